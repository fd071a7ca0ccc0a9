namespace Orvane;

/// <summary>Listener of the landing and output messages; the game does not use them.</summary>
public sealed class LandingListenner : TamberAdListener
{
    public void onLandingListener(string? msg)
    {
    }

    public void onOutPutMsg(string? msg)
    {
    }
}
