namespace Platform.Content;

/// <summary>How a package is opened; one subclass per play mode.</summary>
public abstract class InitializeParameters
{
    private protected InitializeParameters()
    {
    }

    public abstract AssetPlayMode PlayMode { get; }
}
