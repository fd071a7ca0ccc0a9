namespace Orvane;

/// <summary>Listener of native ads: their close reaches the scripts.</summary>
public sealed class TamberAdNative : TamberAdCallbacks
{
    public override void onAdClose(string? msg) => Forward("AdvertisementNative", "onAdvertisementClose", msg);
}
