namespace Platform.Phone;

/// <summary>The device configuration: its locale.</summary>
public sealed class PhoneConfiguration
{
    public PhoneLocale locale = new(PhoneSide.Settings.Country);
}
