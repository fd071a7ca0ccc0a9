using GameEngine;

namespace Platform.Phone;

/// <summary>
/// The state behind the desktop's ads and analytics utility: the listeners the game registered,
/// the placeholder ads on the screen, the report file, the SDK preferences and the callbacks on
/// their way back. Ads are shown and closed on the engine's main thread; the listeners hear of
/// them on pool threads.
/// </summary>
public sealed class DesktopAds
{
    /// <summary>The registration's order of proxies: interstitial, app-open, rewarded, banner, native, conversion, landing.</summary>
    public const int ProxyCount = 7;

    private readonly LarkspireAdsProxy?[] _proxies = new LarkspireAdsProxy?[ProxyCount];
    private AdOverlay? _screen;
    private AdOverlay? _bottomBand;
    private AdOverlay? _band;

    public DesktopAds(AdsSettings settings, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Settings = settings;
        Report = new AdReport(Path.Combine(dataFolder, "ads-report.jsonl"));
        SdkPrefs = new PreferenceStore(Path.Combine(dataFolder, "LarkspireSdkPref.json"));
    }

    public AdsSettings Settings { get; }

    public AdReport Report { get; }

    /// <summary>The SDK's own preferences, apart from the game's preference class.</summary>
    public PreferenceStore SdkPrefs { get; }

    public ListenerCallbacks Callbacks { get; } = new();

    /// <summary>The full-screen ad on the screen, or null.</summary>
    public AdOverlay? Showing => Live(_screen);

    /// <summary>Whether the native band of the bottom layout is on the screen.</summary>
    public bool HasBottomBand => Live(_bottomBand) is not null;

    /// <summary>Unix time in milliseconds at which an app-open ad was last shown; 0 before.</summary>
    public long OpenAdShowTime { get; private set; }

    public void Register(LarkspireAdsProxy?[] proxies)
    {
        ArgumentNullException.ThrowIfNull(proxies);
        if (proxies.Length != ProxyCount) throw new ArgumentException($"{ProxyCount} proxy objects are registered at once, not {proxies.Length}", nameof(proxies));
        proxies.CopyTo(_proxies, 0);
    }

    /// <summary>Shows a full-screen ad, or tells the listener it failed when there is no fill or another one is showing.</summary>
    public void ShowFullScreen(AdKind kind, string? placement)
    {
        if (Refused(kind, placement, Showing is not null)) return;
        _screen = AdOverlay.Open(this, kind, placement, null);
        if (kind == AdKind.AppOpen) OpenAdShowTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Call(kind, "onAdShowSuccess", placement);
    }

    /// <summary>Shows a native band <paramref name="top"/> reference pixels from the top, in place of the one of its layout.</summary>
    public void ShowBand(bool bottomLayout, string? placement, int top)
    {
        if (Refused(AdKind.Native, placement, false)) return;
        ref var slot = ref bottomLayout ? ref _bottomBand : ref _band;
        Live(slot)?.Remove();
        slot = AdOverlay.Open(this, AdKind.Native, placement, top);
        Call(AdKind.Native, "onAdShowSuccess", placement);
    }

    /// <summary>Takes native ads off the screen at the game's request, without a callback: the bands, and the full-screen one too when asked.</summary>
    public void CloseNative(bool band, bool bottomBand, bool screen)
    {
        if (band) Take(ref _band);
        if (bottomBand) Take(ref _bottomBand);
        if (screen && Showing is { Kind: AdKind.Native }) Take(ref _screen);
    }

    internal void OnUserClosed(AdOverlay ad)
    {
        ad.Remove();
        if (ReferenceEquals(ad, _screen)) _screen = null;
        Call(ad.Kind, "onAdClose", ad.Placement);
    }

    internal void OnClicked(AdOverlay ad) => Call(ad.Kind, "onAdClicked", ad.Placement);

    internal void OnRewarded(AdOverlay ad) => Call(AdKind.Reward, "onAdReward", ad.Placement);

    private bool Refused(AdKind kind, string? placement, bool busy)
    {
        if (!Settings.NoFill && !busy) return false;
        Log.Info("ads", $"{kind} ad '{placement}' not shown: {(busy ? "another ad is on the screen" : "no fill")}");
        Call(kind, "onAdShowFailed", placement);
        return true;
    }

    private void Call(AdKind kind, string method, params object?[] args)
    {
        int index = kind switch
        {
            AdKind.Interstitial => 0,
            AdKind.AppOpen => 1,
            AdKind.Reward => 2,
            _ => 4,
        };
        if (_proxies[index]?.Listener is { } listener) Callbacks.Post(listener, method, args);
        else Log.Warning("ads", $"{method} of the {kind} ad dropped: no listener is registered for it");
    }

    private static void Take(ref AdOverlay? slot)
    {
        Live(slot)?.Remove();
        slot = null;
    }

    private static AdOverlay? Live(AdOverlay? ad) => EngineObject.IsNone(ad) ? null : ad;
}
