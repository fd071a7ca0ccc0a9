/*
 * Checks that TamberAdProxy does its work in its start step: it creates six proxy objects, binds a
 * listener to each and registers the listeners in one static call. The evidence is the log's "ads"
 * lines, captured from before the component is added.
 */
using GameEngine;
using Platform.Phone;

namespace Orvane.Tests.TamberVideoSDK;

public sealed class TamberAdProxyTests : IDisposable
{
    private readonly TestWorld _world = new(new PhoneSettings());
    private readonly LogCapture _log = new() { IgnoreSwitch = true };

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void The_start_step_makes_six_proxies_binds_their_listeners_and_registers_them_in_one_static_call()
    {
        var proxy = new GameObject("bare").AddComponent<TamberAdProxy>();
        // Adding the component alone must log nothing; the work waits for the first frame.
        Assert.DoesNotContain(_log.Lines, l => l.Subsystem == "ads");
        _world.Frames(1);

        string[] listeners = { "TamberAdInterstitial", "TamberAdAppOpen", "TamberAdReward", "TamberAdBanner", "TamberAdAppAFListenner", "LandingListenner" };
        // Seven lines in all: one setInstance per listener, then a single registration naming all
        // six in the same order.
        var expected = listeners.Select(l => $"LarkspireAdsProxy.setInstance({l})")
            .Append($"LarkspireAdsProxy.setAdvertisementJavaObject({string.Join(", ", listeners)})");
        Assert.Equal(expected, _log.Lines.Where(l => l.Subsystem == "ads").Select(l => l.Message));
        // Distinct would merge a shared instance, so a count of six shows that each field has its
        // own object.
        var objects = new[] { proxy.mInterstitialJavaObject, proxy.mOpenJavaObject, proxy.mRewardJavaObject, proxy.mBannerJavaObject,
            proxy.mAFListenJavaObject, proxy.mLandingJavaObject }.Select(o => o!.Instance).Distinct().ToList();
        Assert.Equal(6, objects.Count);
        Assert.All(objects, o => Assert.IsType<LarkspireAdsProxy>(o));
        // This world is not booted, and the proxy alone must not bring up a TamberAdUtil.
        Assert.Null(TamberAdUtil.Instance);
    }
}
