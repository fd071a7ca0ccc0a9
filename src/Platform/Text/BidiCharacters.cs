/*
 * Gives VisualOrder the type of each cluster's first character and the mirrored bracket for
 * right-to-left runs. Classify tries fixed code points first, then attached marks, then the Arabic
 * and Hebrew ranges, and leaves the rest to the Unicode category. It judges each character alone;
 * VisualOrder resolves the effect of neighbours afterwards.
 */
using System.Globalization;
using System.Text;
using GameEngine;

namespace Platform.Text;

/// <summary>Bidirectional types and mirrored glyphs of the characters a line may hold.</summary>
internal static class BidiCharacters
{
    /// <summary>
    /// Partners must sit side by side from an even index, because Mirror finds one by flipping the
    /// lowest index bit: '[' at 2 gives ']' at 3, and back.
    /// </summary>
    private const string MirroredPairs = "()[]{}<>\u00AB\u00BB\u2039\u203A";

    public static BidiClass Classify(Rune rune)
    {
        int c = rune.Value;
        switch (c)
        {
            // Digits and separators from the Arabic block must be matched here, before the script
            // test below can claim them as letters.
            case >= '0' and <= '9':
            case >= 0x06F0 and <= 0x06F9:
                return BidiClass.EuropeanNumber;
            case >= 0x0660 and <= 0x0669:
            case 0x066B or 0x066C:
                return BidiClass.ArabicNumber;
            case '+' or '-' or 0x2212:
                return BidiClass.EuropeanSeparator;
            case '#' or '$' or '%' or 0x066A or 0x00B0 or 0x00B1 or 0x2030 or 0x2031:
            case >= 0x00A2 and <= 0x00A5:
            case >= 0x20A0 and <= 0x20CF:
                return BidiClass.EuropeanTerminator;
            case ',' or '.' or '/' or ':' or 0x00A0 or 0x060C or 0x202F:
                return BidiClass.CommonSeparator;
            case 0x200E:
                return BidiClass.LeftToRight;
            case 0x200F:
                return BidiClass.RightToLeft;
            case 0x061C:
                return BidiClass.ArabicLetter;
        }

        UnicodeCategory category = Rune.GetUnicodeCategory(rune);
        // Tested before the script so an Arabic mark is not typed as a letter. SplitClusters folds
        // marks into the preceding cluster, so only one opening a line gets this type.
        if (IsAttached(rune))
        {
            return BidiClass.NonSpacingMark;
        }

        if (IsArabicScript(c))
        {
            return BidiClass.ArabicLetter;
        }

        // Kept apart from Arabic because European digits after Hebrew stay European numbers.
        if (c is >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F)
        {
            return BidiClass.RightToLeft;
        }

        return category switch
        {
            UnicodeCategory.SpaceSeparator or UnicodeCategory.Control => BidiClass.Whitespace,
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber
                or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.SpacingCombiningMark => BidiClass.LeftToRight,
            _ => BidiClass.OtherNeutral,
        };
    }

    /// <summary>True for characters drawn on the one before them: marks and invisible format characters.</summary>
    public static bool IsAttached(Rune rune) => RightToLeftText.IsAttached(rune.Value);

    public static bool IsArabicScript(int c) => RightToLeftText.IsArabicScript(c);

    /// <summary>The bracket facing the other way, drawn when a bracket sits in right-to-left text.</summary>
    public static Rune Mirror(Rune rune)
    {
        // Without the BMP check the cast would truncate: U+10028 would pass for '('.
        int index = rune.IsBmp ? MirroredPairs.IndexOf((char)rune.Value) : -1;
        return index < 0 ? rune : new Rune(MirroredPairs[index ^ 1]);
    }
}
