/*
 * Checks which ad callbacks, invoked by name on the listener proxies, reach the Lua function
 * OnAdvertisementMessage. A forwarded callback is queued and handed to the scripts on the main
 * thread in the next frame; the others leave no trace. SdkLuaWorld provides the Lua host, whose
 * handler notes each call in a table and raises an error when the message is "boom". Two data
 * tables hold the forwarded and the ignored cases, and the remaining tests cover order, a failing
 * handler and the interface name.
 */
using GameEngine;
using Platform.Java;

namespace Orvane.Tests.TamberVideoSDK;

public sealed class TamberAdListenerTests : IDisposable
{
    private readonly SdkLuaWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each row gives the listener, the callback invoked on it, and the kind and event name the
    /// scripts must see. The kind depends on the listener: onAdClose yields a different one for
    /// each of the three types here.
    /// </summary>
    public static TheoryData<JavaProxy, string, string, string> Forwarded => new()
    {
        { new TamberAdInterstitial(), "onAdClose", "AdvertisementInterstitial", "onAdvertisementClose" },
        { new TamberAdNative(), "onAdClose", "AdvertisementNative", "onAdvertisementClose" },
        { new TamberAdReward(), "onAdClose", "AdvertisementReward", "onAdvertisementClose" },
        { new TamberAdReward(), "onAdReward", "AdvertisementReward", "onAdvertisementReward" },
        { new TamberAdReward(), "onAdShowFailed", "AdvertisementReward", "onAdvertisementShowFailed" },
    };

    /// <summary>
    /// App-open and banner listeners ignore even onAdClose, which three other types forward. The
    /// argument lists differ in length and type because Invoke passes them to the named callback.
    /// </summary>
    public static TheoryData<JavaProxy, string, object?[]> Ignored => new()
    {
        { new TamberAdAppOpen(), "onAdClose", ["m"] },
        { new TamberAdBanner(), "onAdClose", ["m"] },
        { new TamberAdInterstitial(), "onAdReward", ["m"] },
        { new TamberAdInterstitial(), "onAdShowFailed", ["m"] },
        { new TamberAdNative(), "onAdReward", ["m"] },
        { new TamberAdNative(), "onAdShowFailed", ["m"] },
        { new TamberAdReward(), "onAdClicked", ["m"] },
        { new TamberAdReward(), "onAdShowSuccess", ["m"] },
        { new TamberAdReward(), "onAdRevenuePaid", [0.25] },
        { new TamberAdReward(), "onAdLoaded", [1.5, "m"] },
        { new TamberAdReward(), "onAdIdType", [1, 2] },
        { new TamberAdAppAFListenner(), "onAFConversionListener", ["{}"] },
        { new LandingListenner(), "onLandingListener", ["m"] },
        { new LandingListenner(), "onOutPutMsg", ["m"] },
    };

    [Theory]
    [MemberData(nameof(Forwarded))]
    public void A_forwarded_callback_from_another_thread_reaches_the_scripts_on_the_main_thread_next_frame(
        JavaProxy listener, string callback, string kind, string eventName)
    {
        FromPhoneThread(listener, callback, "msg-1");
        // The callback has already returned by now, so an empty list shows that it only queued the
        // event and did not run the script itself.
        Assert.Empty(_world.Received);
        _world.Lua.Frames(1);
        Assert.Equal(new (string?, string?, string?, bool)[] { (kind, eventName, "msg-1", true) }, _world.Received);
    }

    [Theory]
    [MemberData(nameof(Ignored))]
    public void Every_other_callback_reaches_nothing(JavaProxy listener, string callback, object?[] args)
    {
        FromPhoneThread(listener, callback, args);
        // One frame more than a forwarded event needs, so a late arrival would be caught.
        _world.Lua.Frames(2);
        Assert.Empty(_world.Received);
    }

    [Fact]
    public void Events_arriving_between_two_frames_reach_the_scripts_in_the_next_drain_in_arrival_order()
    {
        var reward = new TamberAdReward();
        FromPhoneThread(reward, "onAdReward", "r");
        FromPhoneThread(reward, "onAdClose", "c");
        // The brackets make an argument list holding one null; a bare null would be taken as the
        // list itself. The scripts must still get the event, with nil as its message.
        FromPhoneThread(new TamberAdInterstitial(), "onAdClose", [null]);
        _world.Lua.Frames(1);
        Assert.Equal(new (string?, string?, string?, bool)[]
        {
            ("AdvertisementReward", "onAdvertisementReward", "r", true),
            ("AdvertisementReward", "onAdvertisementClose", "c", true),
            ("AdvertisementInterstitial", "onAdvertisementClose", null, true),
        }, _world.Received);
    }

    [Fact]
    public void A_script_error_is_logged_the_events_behind_it_still_arrive_that_frame_and_no_reference_is_left()
    {
        var reward = new TamberAdReward();
        // The handler notes the call before it raises its error, so "boom" is expected in Received
        // as well.
        FromPhoneThread(reward, "onAdReward", "boom");
        FromPhoneThread(reward, "onAdClose", "after");
        _world.Lua.Frames(1);

        Assert.Equal(new[] { "boom", "after" }, _world.Received.Select(r => r.Message));
        Assert.Contains(_world.Lua.Log.Lines, l => l.Level == LogLevel.Error
            && l.Message.StartsWith("OnAdvertisementMessage(AdvertisementReward, onAdvertisementReward) failed: ") && l.Message.Contains("the handler failed"));
        // Counts the Lua registry entries that still hold the handler function. Zero means the
        // failed call gave back its reference; one left behind per error would pile up and keep
        // the function alive.
        Assert.Equal(new object?[] { 0L }, _world.Lua.State.DoStringOnRegistry(
            "local n = 0 for _, v in pairs(...) do if v == OnAdvertisementMessage then n = n + 1 end end return n"));
    }

    [Fact]
    public void All_listeners_name_the_one_callback_interface()
    {
        var listeners = new JavaProxy[]
        {
            new TamberAdInterstitial(), new TamberAdAppOpen(), new TamberAdReward(), new TamberAdBanner(),
            new TamberAdNative(), new TamberAdAppAFListenner(), new LandingListenner(),
        };
        // The name must match in full, package included, because Java identifies an interface by
        // its qualified name.
        Assert.All(listeners, l => Assert.Equal("com.ferrowind.larkspire.LarkspireAdsProxyInterface", l.InterfaceName));
    }

    /// <summary>
    /// Wait returns only when the callback has finished, so calls made one after another arrive in
    /// that order, and an exception in the listener fails the test.
    /// </summary>
    private static void FromPhoneThread(JavaProxy listener, string callback, params object?[] args) =>
        Task.Run(() => listener.Invoke(callback, args)).Wait();
}
