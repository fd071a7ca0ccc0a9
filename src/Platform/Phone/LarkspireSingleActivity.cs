using Platform.Content;

namespace Platform.Phone;

/// <summary>The app's activity: server addresses and the signing key, from the settings, and the app's built-in files.</summary>
public sealed class LarkspireSingleActivity
{
    /// <summary>The running activity, made when the phone side is configured; null before.</summary>
    public static LarkspireSingleActivity? currentActivity { get; internal set; }

    public static string getUrl() => PhoneSide.Settings.GameServerUrl;

    public static string getHotupdateUrl() => PhoneSide.Settings.HotUpdateUrl;

    public static string getAppKey() => PhoneSide.Settings.AppKey;

    /// <summary>The app's resources, through which the device's configuration (its locale) is read.</summary>
    public PhoneResources getResources() => new();

    /// <summary>
    /// Whether the app's built-in files hold <paramref name="path"/>. On the desktop they are the
    /// package system's content root, the folder that plays the installed package's assets for it;
    /// a path leaving that folder is not there.
    /// </summary>
    public bool CheckAssetExist(string path)
    {
        if (!ContentNames.IsValidLocation(path)) return false;
        return File.Exists(Path.Combine(ContentSystem.Paths.ContentRoot, path));
    }
}
