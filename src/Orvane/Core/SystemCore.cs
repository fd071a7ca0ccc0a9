namespace Orvane;

/// <summary>Values the scripts set and read; they last for the process, across reboots of the Lua host.</summary>
public class SystemCore
{
    private static readonly string s_ver = "";
    private static string? s_btnse;
    private static bool s_enableSound;

    public static string Ver => s_ver;

    public static string iOSId => "";

    /// <summary>The button sound-effect name, as the scripts set it.</summary>
    public static string? BtnSE
    {
        get => s_btnse;
        set => s_btnse = value;
    }

    public static bool EnableSound
    {
        get => s_enableSound;
        set => s_enableSound = value;
    }
}
