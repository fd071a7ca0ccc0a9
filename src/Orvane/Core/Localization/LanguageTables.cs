/*
 * Maps a country code and a device language to the game's language; GameLangManager calls it at
 * start-up and again on each lookup it finds, and loads English when the result is Unspecified.
 */
using GameEngine;

namespace Orvane;

/// <summary>The automatic choice of language: a few countries decide, else the device's system language.</summary>
internal static class LanguageTables
{
    /// <summary>
    /// Indexed by the numeric value of SystemLanguage, so the order must follow that enum: value 10
    /// gives en, and both 6 and 40 give zh_CN.
    /// </summary>
    private static readonly Language[] s_bySystemLanguage =
    {
        Language.Afrikaans, Language.arb, Language.Basque, Language.Belarusian, Language.bg, Language.Catalan, Language.zh_CN,
        Language.cs, Language.da, Language.nl, Language.en, Language.Estonian, Language.Faroese, Language.fi, Language.fr,
        Language.de, Language.el, Language.he, Language.hu, Language.Icelandic, Language.id, Language.it, Language.jp,
        Language.kr, Language.Latvian, Language.Lithuanian, Language.nb, Language.pl, Language.pt, Language.ro, Language.ru,
        Language.hr, Language.sk, Language.Slovenian, Language.es, Language.sv, Language.th, Language.tr, Language.uk,
        Language.vn, Language.zh_CN, Language.zh_TW, Language.Unspecified, Language.Unspecified,
    };

    /// <summary>
    /// The country match is exact and case-sensitive, and wins over the device: "PH" gives tl
    /// whatever the device reports. A value outside the table gives Unspecified instead of
    /// throwing.
    /// </summary>
    public static Language Choose(string country, SystemLanguage device) => country switch
    {
        "PH" => Language.tl,
        "MY" => Language.ms,
        "IN" => Language.hi,
        "BD" => Language.bn,
        _ => (int)device >= 0 && (int)device < s_bySystemLanguage.Length ? s_bySystemLanguage[(int)device] : Language.Unspecified,
    };
}
