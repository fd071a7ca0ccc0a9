namespace Platform.Phone;

/// <summary>The app's resources as the phone reports them; only the configuration is asked for.</summary>
public sealed class PhoneResources
{
    public PhoneConfiguration getConfiguration() => new();
}
