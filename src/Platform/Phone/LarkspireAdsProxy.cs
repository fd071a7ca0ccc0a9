using GameEngine;
using Platform.Java;

namespace Platform.Phone;

/// <summary>An ads proxy object: holds the one listener through which the phone side calls back.</summary>
public sealed class LarkspireAdsProxy
{
    /// <summary>Full name of the callback interface the listeners implement.</summary>
    public const string InterfaceName = "com.ferrowind.larkspire.LarkspireAdsProxyInterface";

    public JavaProxy? Listener { get; private set; }

    /// <summary>
    /// The alternative wiring: registers six proxy objects at once, in the order of the full
    /// registration with no native ad object.
    /// </summary>
    public static void setAdvertisementJavaObject(LarkspireAdsProxy? interstitial, LarkspireAdsProxy? appOpen, LarkspireAdsProxy? reward,
        LarkspireAdsProxy? banner, LarkspireAdsProxy? conversion, LarkspireAdsProxy? landing)
    {
        var proxies = new[] { interstitial, appOpen, reward, banner, conversion, landing };
        Log.Info("ads", $"LarkspireAdsProxy.setAdvertisementJavaObject({string.Join(", ", proxies.Select(p => p?.Listener?.GetType().Name ?? "null"))})");
        PhoneSide.Ads.Register([interstitial, appOpen, reward, banner, null, conversion, landing]);
    }

    public void setInstance(JavaProxy listener)
    {
        Listener = listener ?? throw new ArgumentNullException(nameof(listener));
        Log.Info("ads", $"LarkspireAdsProxy.setInstance({listener.GetType().Name})");
    }
}
