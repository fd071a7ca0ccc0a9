using System.Globalization;

namespace Platform.Phone;

/// <summary>The device locale's country: the settings' country, or the region of the user's culture when none is set.</summary>
public sealed class PhoneLocale
{
    private readonly string _country;

    public PhoneLocale(string configuredCountry) => _country = configuredCountry.Length > 0 ? configuredCountry : CultureCountry();

    public string getCountry() => _country;

    private static string CultureCountry()
    {
        var culture = CultureInfo.CurrentCulture;
        if (culture.Equals(CultureInfo.InvariantCulture) || culture.IsNeutralCulture) return "";
        return new RegionInfo(culture.Name).TwoLetterISORegionName;
    }
}
