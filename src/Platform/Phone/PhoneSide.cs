using Platform.Java;

namespace Platform.Phone;

/// <summary>
/// The desktop's stand-in for the phone's app classes: configured once at start-up, then reached
/// only through the bridge by their full class names, as a phone's would be.
/// </summary>
public static class PhoneSide
{
    /// <summary>
    /// The package of the app's phone-side classes. It is fixed, as the bridge names them: the
    /// application id of the settings is only the app's bundle id.
    /// </summary>
    public const string ClassPackage = "com.ferrowind.larkspire";

    private static PhoneSettings? s_settings;
    private static PreferenceStore? s_preferences;
    private static DesktopAds? s_ads;

    public static PhoneSettings Settings => s_settings ?? throw new InvalidOperationException("the phone side is not configured");

    public static PreferenceStore Preferences => s_preferences ?? throw new InvalidOperationException("the phone side is not configured");

    public static DesktopAds Ads => s_ads ?? throw new InvalidOperationException("the phone side is not configured");

    /// <summary>Registers the phone-side classes under <see cref="ClassPackage"/> and opens the preference and report files in <paramref name="dataFolder"/>.</summary>
    public static void Configure(PhoneSettings settings, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        s_settings = settings;
        s_preferences = new PreferenceStore(Path.Combine(dataFolder, "LarkspirePref.json"));
        s_ads = new DesktopAds(settings.Ads, dataFolder);
        const string prefix = ClassPackage + ".";
        JavaRegistry.Register(prefix + nameof(LarkspireSingleActivity), typeof(LarkspireSingleActivity));
        LarkspireSingleActivity.currentActivity = new LarkspireSingleActivity();
        JavaRegistry.Register(prefix + nameof(LarkspirePref), typeof(LarkspirePref));
        JavaRegistry.Register(prefix + nameof(LarkspireAdsUtil), typeof(LarkspireAdsUtil));
        JavaRegistry.Register(prefix + nameof(LarkspireAdsProxy), typeof(LarkspireAdsProxy));
    }
}
