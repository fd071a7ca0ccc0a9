/*
 * Drives the ad bridge from Lua: scripts read and replace its proxy fields, and a rewarded ad they
 * show sends its events back to them.
 */
using GameEngine;
using Platform.Phone;

namespace Orvane.Tests.TamberVideoSDK;

public sealed class TamberAdUtilLuaTests : IDisposable
{
    private readonly SdkLuaWorld _world = new(new PhoneSettings { Ads = new AdsSettings { RewardSeconds = 1f } });

    public TamberAdUtilLuaTests()
    {
        new GameObject(nameof(TamberAdUtil)).AddComponent<TamberAdUtil>();
        // The bridge sets TamberAdUtil.Instance in its start step, so a frame must pass before
        // scripts can use it.
        _world.Lua.Frames(1);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_scripts_read_and_replace_the_proxy_fields_and_compare_bridge_references()
    {
        // Two separate reads of the same bridge must compare equal in Lua, while different proxies
        // must not.
        Assert.Equal(true, _world.Lua.Eval("Orvane.TamberAdUtil.Instance == Orvane.TamberAdUtil.Instance"));
        Assert.Equal(true, _world.Lua.Eval("Orvane.TamberAdUtil.Instance.mRewardJavaObject ~= nil"));
        Assert.Equal(false, _world.Lua.Eval("Orvane.TamberAdUtil.Instance.mRewardJavaObject == Orvane.TamberAdUtil.Instance.mOpenJavaObject"));

        _world.Lua.State.DoString("local sdk = Orvane.TamberAdUtil.Instance sdk.mBannerJavaObject = sdk.mNativeJavaObject");
        var bridge = TamberAdUtil.Instance!;
        // The assignment made in Lua has to store the very same proxy object in the C# field.
        Assert.Same(bridge.mNativeJavaObject, bridge.mBannerJavaObject);
        Assert.Equal("com.ferrowind.larkspire", _world.Lua.Eval("Orvane.TamberAdUtil.GetPrefixName()"));
    }

    [Fact]
    public void A_rewarded_ad_shown_by_the_scripts_reports_its_reward_then_its_close_to_them()
    {
        _world.Lua.State.DoString("Orvane.TamberAdUtil.Instance:showAdReward('chest', 1)");
        var ad = PhoneSide.Ads.Showing!;
        Assert.Equal(AdKind.Reward, ad.Kind);

        // The ad is closed only once Rewarded is true, which is why the reward event is expected
        // ahead of the close.
        TestSupport.EnginePump.Until(_world.Lua.Engine, () => ad.Rewarded);
        ad.CloseButton.OnPointerClick(new PointerEventData());
        _world.Delivered();
        _world.Lua.Frames(1);

        Assert.Equal(new (string?, string?, string?, bool)[]
        {
            ("AdvertisementReward", "onAdvertisementReward", "chest", true),
            ("AdvertisementReward", "onAdvertisementClose", "chest", true),
        }, _world.Received);
    }
}
