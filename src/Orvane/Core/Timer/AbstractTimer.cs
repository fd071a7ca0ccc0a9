namespace Orvane;

/// <summary>A listener of a beat.</summary>
public abstract class AbstractTimer
{
    public virtual void Start()
    {
    }

    public virtual void Stop()
    {
    }

    public virtual void Update(Time time)
    {
    }
}
