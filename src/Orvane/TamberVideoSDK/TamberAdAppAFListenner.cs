namespace Orvane;

/// <summary>Listener of the install-conversion data; the game does not use it.</summary>
public sealed class TamberAdAppAFListenner : TamberAdListener
{
    public void onAFConversionListener(string? msg)
    {
    }
}
