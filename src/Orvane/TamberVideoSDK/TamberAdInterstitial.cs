namespace Orvane;

/// <summary>Listener of interstitial ads: their close reaches the scripts.</summary>
public sealed class TamberAdInterstitial : TamberAdCallbacks
{
    public override void onAdClose(string? msg) => Forward("AdvertisementInterstitial", "onAdvertisementClose", msg);
}
