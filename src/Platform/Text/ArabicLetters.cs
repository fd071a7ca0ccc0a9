using System.Globalization;

namespace Platform.Text;

/// <summary>
/// Joining types and presentation forms of the letters the shaper knows: the Arabic
/// block's letters and the common Persian and Urdu additions.
/// </summary>
internal static class ArabicLetters
{
    public const char Lam = '\u0644';

    private const char Tatweel = '\u0640';
    private const char ZeroWidthNonJoiner = '\u200C';
    private const char ZeroWidthJoiner = '\u200D';

    private static readonly ArabicLetterForms[] s_block = BuildBlock();

    /// <summary>Forms of a letter; false for characters with no presentation forms here.</summary>
    public static bool TryGetForms(char c, out ArabicLetterForms forms)
    {
        forms = c is >= '\u0600' and <= '\u06FF' ? s_block[c - 0x0600] : default;
        return forms.Isolated != '\0';
    }

    public static JoiningType JoiningTypeOf(char c)
    {
        if (TryGetForms(c, out ArabicLetterForms forms))
        {
            return forms.Type;
        }

        if (c is Tatweel or ZeroWidthJoiner)
        {
            return JoiningType.Causing;
        }

        if (c == ZeroWidthNonJoiner)
        {
            return JoiningType.NonJoining;
        }

        // Marks and format characters let the letters around them connect.
        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(c);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format
            ? JoiningType.Transparent
            : JoiningType.NonJoining;
    }

    /// <summary>The lam-alef ligature for an alef that follows a lam, as (isolated, final).</summary>
    public static bool TryGetLamAlef(char alef, out char isolated, out char final)
    {
        (isolated, final) = alef switch
        {
            '\u0622' => ('\uFEF5', '\uFEF6'),
            '\u0623' => ('\uFEF7', '\uFEF8'),
            '\u0625' => ('\uFEF9', '\uFEFA'),
            '\u0627' => ('\uFEFB', '\uFEFC'),
            _ => ('\0', '\0'),
        };
        return isolated != '\0';
    }

    private static ArabicLetterForms[] BuildBlock()
    {
        var block = new ArabicLetterForms[0x100];

        void NonJoining(char letter, char isolated) =>
            block[letter - 0x0600] = new(JoiningType.NonJoining, isolated, isolated, isolated, isolated);

        void Right(char letter, char isolated, char final) =>
            block[letter - 0x0600] = new(JoiningType.Right, isolated, final, isolated, final);

        void Dual(char letter, char isolated, char final, char initial, char medial) =>
            block[letter - 0x0600] = new(JoiningType.Dual, isolated, final, initial, medial);

        NonJoining('\u0621', '\uFE80'); // hamza
        Right('\u0622', '\uFE81', '\uFE82'); // alef with madda above
        Right('\u0623', '\uFE83', '\uFE84'); // alef with hamza above
        Right('\u0624', '\uFE85', '\uFE86'); // waw with hamza above
        Right('\u0625', '\uFE87', '\uFE88'); // alef with hamza below
        Dual('\u0626', '\uFE89', '\uFE8A', '\uFE8B', '\uFE8C'); // yeh with hamza above
        Right('\u0627', '\uFE8D', '\uFE8E'); // alef
        Dual('\u0628', '\uFE8F', '\uFE90', '\uFE91', '\uFE92'); // beh
        Right('\u0629', '\uFE93', '\uFE94'); // teh marbuta
        Dual('\u062A', '\uFE95', '\uFE96', '\uFE97', '\uFE98'); // teh
        Dual('\u062B', '\uFE99', '\uFE9A', '\uFE9B', '\uFE9C'); // theh
        Dual('\u062C', '\uFE9D', '\uFE9E', '\uFE9F', '\uFEA0'); // jeem
        Dual('\u062D', '\uFEA1', '\uFEA2', '\uFEA3', '\uFEA4'); // hah
        Dual('\u062E', '\uFEA5', '\uFEA6', '\uFEA7', '\uFEA8'); // khah
        Right('\u062F', '\uFEA9', '\uFEAA'); // dal
        Right('\u0630', '\uFEAB', '\uFEAC'); // thal
        Right('\u0631', '\uFEAD', '\uFEAE'); // reh
        Right('\u0632', '\uFEAF', '\uFEB0'); // zain
        Dual('\u0633', '\uFEB1', '\uFEB2', '\uFEB3', '\uFEB4'); // seen
        Dual('\u0634', '\uFEB5', '\uFEB6', '\uFEB7', '\uFEB8'); // sheen
        Dual('\u0635', '\uFEB9', '\uFEBA', '\uFEBB', '\uFEBC'); // sad
        Dual('\u0636', '\uFEBD', '\uFEBE', '\uFEBF', '\uFEC0'); // dad
        Dual('\u0637', '\uFEC1', '\uFEC2', '\uFEC3', '\uFEC4'); // tah
        Dual('\u0638', '\uFEC5', '\uFEC6', '\uFEC7', '\uFEC8'); // zah
        Dual('\u0639', '\uFEC9', '\uFECA', '\uFECB', '\uFECC'); // ain
        Dual('\u063A', '\uFECD', '\uFECE', '\uFECF', '\uFED0'); // ghain
        Dual('\u0641', '\uFED1', '\uFED2', '\uFED3', '\uFED4'); // feh
        Dual('\u0642', '\uFED5', '\uFED6', '\uFED7', '\uFED8'); // qaf
        Dual('\u0643', '\uFED9', '\uFEDA', '\uFEDB', '\uFEDC'); // kaf
        Dual('\u0644', '\uFEDD', '\uFEDE', '\uFEDF', '\uFEE0'); // lam
        Dual('\u0645', '\uFEE1', '\uFEE2', '\uFEE3', '\uFEE4'); // meem
        Dual('\u0646', '\uFEE5', '\uFEE6', '\uFEE7', '\uFEE8'); // noon
        Dual('\u0647', '\uFEE9', '\uFEEA', '\uFEEB', '\uFEEC'); // heh
        Right('\u0648', '\uFEED', '\uFEEE'); // waw
        // Alef maksura is dual-joining; its joining forms live with the Uighur letters.
        Dual('\u0649', '\uFEEF', '\uFEF0', '\uFBE8', '\uFBE9'); // alef maksura
        Dual('\u064A', '\uFEF1', '\uFEF2', '\uFEF3', '\uFEF4'); // yeh

        Right('\u0671', '\uFB50', '\uFB51'); // alef wasla
        Dual('\u0679', '\uFB66', '\uFB67', '\uFB68', '\uFB69'); // tteh
        Dual('\u067E', '\uFB56', '\uFB57', '\uFB58', '\uFB59'); // peh
        Dual('\u0686', '\uFB7A', '\uFB7B', '\uFB7C', '\uFB7D'); // tcheh
        Right('\u0688', '\uFB88', '\uFB89'); // ddal
        Right('\u0691', '\uFB8C', '\uFB8D'); // rreh
        Right('\u0698', '\uFB8A', '\uFB8B'); // jeh
        Dual('\u06A9', '\uFB8E', '\uFB8F', '\uFB90', '\uFB91'); // keheh
        Dual('\u06AF', '\uFB92', '\uFB93', '\uFB94', '\uFB95'); // gaf
        Dual('\u06BE', '\uFBAA', '\uFBAB', '\uFBAC', '\uFBAD'); // heh doachashmee
        Right('\u06C0', '\uFBA4', '\uFBA5'); // heh with yeh above
        Dual('\u06C1', '\uFBA6', '\uFBA7', '\uFBA8', '\uFBA9'); // heh goal
        Dual('\u06CC', '\uFBFC', '\uFBFD', '\uFBFE', '\uFBFF'); // farsi yeh
        Right('\u06D2', '\uFBAE', '\uFBAF'); // yeh barree
        Right('\u06D3', '\uFBB0', '\uFBB1'); // yeh barree with hamza above
        return block;
    }
}
