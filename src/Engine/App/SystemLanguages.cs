/*
 * Turns a .NET culture into a SystemLanguage; AppSettings calls it with the current UI culture
 * when no language was set. FromCulture looks the culture's ISO language code up in a fixed table,
 * so the region plays no part: en-GB and en-US both give English. Chinese leaves that path,
 * because its result depends on the script or region in the culture's name, which the Chinese
 * method reads.
 */
using System.Globalization;

namespace GameEngine;

/// <summary>Maps a culture to the system language a phone would report for it.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share one language, as nb, nn and no do. A code entered twice would not
    /// throw: the later entry would silently replace the earlier.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> s_byIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>
    /// The language of <paramref name="culture"/>. Chinese is told apart by script, then by region
    /// (mainland and Singapore write simplified, Taiwan, Hong Kong and Macao traditional).
    /// </summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        string name = culture.Name;
        // Must come before the lookup: the table has no zh entry, so Chinese would end as Unknown.
        if (culture.TwoLetterISOLanguageName.Equals("zh", StringComparison.OrdinalIgnoreCase)) return Chinese(name);
        // Codes missing from the table, including the invariant culture's "iv", give Unknown.
        return s_byIsoCode.TryGetValue(culture.TwoLetterISOLanguageName, out var language) ? language : SystemLanguage.Unknown;
    }

    private static SystemLanguage Chinese(string name)
    {
        var parts = name.Split('-');
        // Skips the language part, then lets the first known part decide. The script stands before
        // the region in a culture name, so zh-Hans-HK gives simplified although HK alone would
        // give traditional.
        foreach (var part in parts.Skip(1))
        {
            switch (part.ToUpperInvariant())
            {
                case "HANS":
                case "CN":
                case "SG":
                    return SystemLanguage.ChineseSimplified;
                case "HANT":
                case "TW":
                case "HK":
                case "MO":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        // Reached when no part is known, as for plain "zh".
        return SystemLanguage.Chinese;
    }
}
