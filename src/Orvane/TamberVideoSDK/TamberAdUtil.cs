using GameEngine;
using Platform.Java;

namespace Orvane;

/// <summary>The bridge to the phone side's ads and analytics utility.</summary>
public class TamberAdUtil : Component
{
    private static TamberAdUtil? s_instance;

    private JavaClass? javaClass;
    private bool? currentIsDebug;
    private string? currentDeviceId;

    /// <summary>The bridge, or null until its start step has run and once its object is destroyed.</summary>
    public static TamberAdUtil? Instance => EngineObject.IsNone(s_instance) ? null : s_instance;

    /// <summary>The application id, prefix of every phone-side class name.</summary>
    public static string GetPrefixName() => "com.ferrowind.larkspire";

    /// <summary>The phone side's debug flag, asked once and kept.</summary>
    public bool isDebug()
    {
        currentIsDebug ??= javaClass!.CallStatic<bool>("isDebug");
        return currentIsDebug.Value;
    }

    /// <summary>
    /// The phone side's device id, kept once it answers one; while it answers none or an empty
    /// id, the engine's own device id stands in and the phone side is asked again next time.
    /// </summary>
    public string getDeviceId()
    {
        if (!string.IsNullOrEmpty(currentDeviceId)) return currentDeviceId;
        currentDeviceId = javaClass!.CallStatic<string>("getDeviceId");
        return string.IsNullOrEmpty(currentDeviceId) ? Engine.Current.App.DeviceUniqueIdentifier : currentDeviceId;
    }

    /// <summary>Reports an analytics event to the phone side.</summary>
    public void reportEvent(string eventId, string extJson) => javaClass!.CallStatic("reportEvent", eventId, extJson);

    public void initAdsSdk() => javaClass!.CallStatic("initAdsSdk");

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
