namespace Platform.Phone;

/// <summary>The app's activity: server addresses and the signing key, from the settings.</summary>
public sealed class LarkspireSingleActivity
{
    public static string getUrl() => PhoneSide.Settings.GameServerUrl;

    public static string getHotupdateUrl() => PhoneSide.Settings.HotUpdateUrl;

    public static string getAppKey() => PhoneSide.Settings.AppKey;
}
