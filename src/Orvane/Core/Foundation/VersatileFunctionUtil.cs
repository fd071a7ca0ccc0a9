using GameEngine;

namespace Orvane;

/// <summary>Device and app facts, read afresh from the platform at every use.</summary>
public class VersatileFunctionUtil
{
    /// <summary>True when the internet is reachable by any means.</summary>
    public static bool NetStatus => App.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>True when the internet is reachable through the local network (Wi-Fi or cable), not the carrier's.</summary>
    public static bool hasWifi => App.InternetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>"Filipino" for the country "PH", else the name of the device's system language.</summary>
    public static string SystemLanguage => GameLangManager.Instance.counrty == "PH" ? "Filipino" : App.SystemLanguage.ToString();

    /// <summary>The SDK bridge's device id, or "" while there is no bridge.</summary>
    public static string UniqueIdentifier => TamberAdUtil.Instance?.getDeviceId() ?? "";

    public static string Model => App.DeviceModel;

    public static string Version => App.Version;

    public static string BundleIdentifier => App.ApplicationIdentifier;

    public static string Type => "Android";

    public static void Vibrator() => Vibration.Vibrate();

    private static AppSettings App => Engine.Current.App;
}
