namespace Platform.Phone;

/// <summary>
/// What the desktop phone side answers for the app: server addresses, the signing key,
/// the debug flag and the device facts a phone would report.
/// </summary>
public sealed class PhoneSettings
{
    /// <summary>The app's bundle id, as requests and the update path name it; the phone-side classes keep <see cref="PhoneSide.ClassPackage"/>.</summary>
    public string ApplicationId { get; set; } = "com.ferrowind.larkspire";

    /// <summary>Game-server base address; empty when no server is configured.</summary>
    public string GameServerUrl { get; set; } = "";

    /// <summary>Content-server base address for patches; empty when there is none.</summary>
    public string HotUpdateUrl { get; set; } = "";

    public string AppKey { get; set; } = "orvane-desktop-key";

    public bool Debug { get; set; }

    /// <summary>Device id the phone side reports; empty means it has none and the engine's own id is used.</summary>
    public string DeviceId { get; set; } = "";

    public string DeviceModel { get; set; } = "Desktop";

    public string VersionName { get; set; } = "1.0.0";

    public int VersionCode { get; set; } = 1;

    public int OsVersion { get; set; } = 34;

    /// <summary>The country the device reports (two upper-case letters); empty takes the region of the user's culture.</summary>
    public string Country { get; set; } = "";

    /// <summary>What the ads and analytics utility answers and how its placeholder ads behave.</summary>
    public AdsSettings Ads { get; set; } = new();
}
