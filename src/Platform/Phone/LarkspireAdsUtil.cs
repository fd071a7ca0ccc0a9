namespace Platform.Phone;

/// <summary>The app's ads and analytics utility: the facts the bridge asks for at start-up.</summary>
public sealed class LarkspireAdsUtil
{
    public static bool isDebug() => PhoneSide.Settings.Debug;

    public static string getUrl() => PhoneSide.Settings.GameServerUrl;

    public static string getAppKey() => PhoneSide.Settings.AppKey;

    public static string getDeviceId() => PhoneSide.Settings.DeviceId;

    public static int getVersionCode() => PhoneSide.Settings.VersionCode;

    public static int GetAndroidVersion() => PhoneSide.Settings.OsVersion;
}
