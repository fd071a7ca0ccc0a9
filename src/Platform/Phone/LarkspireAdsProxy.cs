using GameEngine;
using Platform.Java;

namespace Platform.Phone;

/// <summary>An ads proxy object: holds the one listener through which the phone side calls back.</summary>
public sealed class LarkspireAdsProxy
{
    /// <summary>Full name of the callback interface the listeners implement.</summary>
    public const string InterfaceName = "com.ferrowind.larkspire.LarkspireAdsProxyInterface";

    public JavaProxy? Listener { get; private set; }

    public void setInstance(JavaProxy listener)
    {
        Listener = listener ?? throw new ArgumentNullException(nameof(listener));
        Log.Info("ads", $"LarkspireAdsProxy.setInstance({listener.GetType().Name})");
    }
}
