namespace Orvane;

/// <summary>The eight ad callbacks of the phone side's listener interface; each does nothing unless a listener forwards it.</summary>
public abstract class TamberAdCallbacks : TamberAdListener
{
    public virtual void onAdClose(string? msg)
    {
    }

    public virtual void onAdClicked(string? msg)
    {
    }

    public virtual void onAdReward(string? msg)
    {
    }

    public virtual void onAdShowSuccess(string? msg)
    {
    }

    public virtual void onAdShowFailed(string? msg)
    {
    }

    public virtual void onAdRevenuePaid(double value)
    {
    }

    public virtual void onAdLoaded(double value, string? msg)
    {
    }

    public virtual void onAdIdType(int adType, int adnId)
    {
    }
}
