using GameEngine;
using Platform.Java;

namespace Orvane;

/// <summary>The bridge to the phone side's ads and analytics utility.</summary>
public class TamberAdUtil : Component
{
    private static TamberAdUtil? s_instance;

    private JavaClass? javaClass;
    private bool? currentIsDebug;

    /// <summary>The bridge, or null until its start step has run.</summary>
    public static TamberAdUtil? Instance => s_instance;

    /// <summary>The application id, prefix of every phone-side class name.</summary>
    public static string GetPrefixName() => "com.ferrowind.larkspire";

    /// <summary>The phone side's debug flag, asked once and kept.</summary>
    public bool isDebug()
    {
        currentIsDebug ??= javaClass!.CallStatic<bool>("isDebug");
        return currentIsDebug.Value;
    }

    protected override void Start()
    {
        Log.Info("TamberAdUtil", "Init AdvsUtil");
        s_instance = this;
        EngineObject.DontDestroyOnLoad(GameObject);
        try
        {
            javaClass = new JavaClass(GetPrefixName() + ".LarkspireAdsUtil");
        }
        catch (JavaException)
        {
            Log.Error("TamberAdUtil", "AdvertisementUtil error！");
        }
        if (isDebug()) Log.Enabled = true;
    }
}
