namespace Orvane;

/// <summary>Listener of rewarded ads: their close, reward and failure to show reach the scripts.</summary>
public sealed class TamberAdReward : TamberAdCallbacks
{
    public override void onAdClose(string? msg) => Forward("AdvertisementReward", "onAdvertisementClose", msg);

    public override void onAdReward(string? msg) => Forward("AdvertisementReward", "onAdvertisementReward", msg);

    public override void onAdShowFailed(string? msg) => Forward("AdvertisementReward", "onAdvertisementShowFailed", msg);
}
