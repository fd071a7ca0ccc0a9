using GameEngine;
using Platform.Java;

namespace Orvane;

/// <summary>
/// An alternative wiring of the ads listeners: six proxy objects (no native one), handed to the
/// phone side's proxy class in one static call at the start step. No scene carries it and the
/// scripts cannot reach it.
/// </summary>
public class TamberAdProxy : Component
{
    public JavaObject? mInterstitialJavaObject;
    public JavaObject? mOpenJavaObject;
    public JavaObject? mRewardJavaObject;
    public JavaObject? mBannerJavaObject;
    public JavaObject? mAFListenJavaObject;
    public JavaObject? mLandingJavaObject;

    /// <summary>A failing registration goes on to the engine as this step's failure.</summary>
    protected override void Start()
    {
        var proxies = TamberAdUtil.MakeProxies(new TamberAdInterstitial(), new TamberAdAppOpen(), new TamberAdReward(),
            new TamberAdBanner(), new TamberAdAppAFListenner(), new LandingListenner());
        (mInterstitialJavaObject, mOpenJavaObject, mRewardJavaObject) = (proxies[0], proxies[1], proxies[2]);
        (mBannerJavaObject, mAFListenJavaObject, mLandingJavaObject) = (proxies[3], proxies[4], proxies[5]);
        new JavaClass(TamberAdUtil.GetPrefixName() + ".LarkspireAdsProxy").CallStatic("setAdvertisementJavaObject",
            mInterstitialJavaObject, mOpenJavaObject, mRewardJavaObject, mBannerJavaObject, mAFListenJavaObject, mLandingJavaObject);
    }
}
