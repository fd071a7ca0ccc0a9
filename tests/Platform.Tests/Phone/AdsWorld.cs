using System.Numerics;
using GameEngine;
using Platform.Phone;

namespace Platform.Tests.Phone;

/// <summary>An engine with the phone side configured over a temporary folder and a recording listener registered for every proxy.</summary>
public sealed class AdsWorld : IDisposable
{
    public AdsWorld(AdsSettings? ads = null)
    {
        DataDir = Directory.CreateTempSubdirectory("ads-").FullName;
        Settings = new PhoneSettings { Ads = ads ?? new AdsSettings() };
        PhoneSide.Configure(Settings, DataDir);
        var proxies = Listeners.Select(listener =>
        {
            var proxy = new LarkspireAdsProxy();
            proxy.setInstance(listener);
            return proxy;
        }).ToArray();
        LarkspireAdsUtil.setAdvertisementJavaObject(proxies[0], proxies[1], proxies[2], proxies[3], proxies[4], proxies[5], proxies[6]);
    }

    public GameEngine.Engine Engine { get; } = new();

    public PhoneSettings Settings { get; }

    public string DataDir { get; }

    /// <summary>In the registration's order: interstitial, app-open, rewarded, banner, native, conversion, landing.</summary>
    public RecordingListener[] Listeners { get; } = Enumerable.Range(0, DesktopAds.ProxyCount).Select(_ => new RecordingListener()).ToArray();

    public RecordingListener Interstitial => Listeners[0];

    public RecordingListener AppOpen => Listeners[1];

    public RecordingListener Reward => Listeners[2];

    public RecordingListener Native => Listeners[4];

    public AdOverlay? Showing => PhoneSide.Ads.Showing;

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Engine.Step(dt);
    }

    /// <summary>Waits until the callbacks posted so far have reached their listeners.</summary>
    public void Delivered() => Assert.True(PhoneSide.Ads.Callbacks.Delivered().Wait(TimeSpan.FromSeconds(20)), "callbacks were not delivered");

    /// <summary>A press and release on the middle of <paramref name="target"/>, a frame each.</summary>
    public void Tap(Component target)
    {
        Canvas.ForceUpdateCanvases();
        var centre = ((RectTransform)target.Transform).ScreenRect.Center;
        Engine.Input.SetPointer(centre, true);
        Frames(1);
        Engine.Input.SetPointer(centre, false);
        Frames(1);
        Engine.Input.SetPointer(new Vector2(-1, -1), false);
    }

    public void Dispose()
    {
        Engine.Quit();
        Directory.Delete(DataDir, recursive: true);
    }
}
