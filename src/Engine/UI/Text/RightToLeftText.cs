using System.Globalization;
using System.Text;

namespace GameEngine;

/// <summary>
/// What text layout needs to know about right-to-left text, which reaches labels already in the
/// order it is drawn: which letters run right to left, which characters sit on the one before
/// them, and the order in which a drawn line is read, so a paragraph can break into lines where a
/// reader expects them.
/// </summary>
public static class RightToLeftText
{
    public static bool IsArabicScript(int c) =>
        c is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE;

    /// <summary>Arabic and Hebrew letters, in their base or presentation forms.</summary>
    public static bool IsRightToLeftLetter(int c) =>
        (IsArabicScript(c) || c is >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F) && IsLetter(c);

    /// <summary>True for characters drawn on the one before them: marks and invisible format characters.</summary>
    public static bool IsAttached(int c) =>
        c is not (0x200E or 0x200F or 0x061C) && Rune.IsValid(c)
            && Rune.GetUnicodeCategory(new Rune(c)) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;

    /// <summary>
    /// Appends to <paramref name="reading"/> the indices of <paramref name="drawn"/> (a right-to-left
    /// line in drawing order) in the order it is read: from the right end, with Latin words and
    /// numbers read left to right and marks kept after their letter. Digits after Latin, and spaces
    /// between Latin words, belong to the Latin run, as they do when the line is put in drawing order.
    /// </summary>
    public static void AppendReadingOrder(ReadOnlySpan<int> drawn, List<int> reading)
    {
        ArgumentNullException.ThrowIfNull(reading);
        Span<Kind> kinds = drawn.Length <= 256 ? stackalloc Kind[drawn.Length] : new Kind[drawn.Length];
        Resolve(drawn, kinds);

        int end = drawn.Length;
        while (end > 0)
        {
            int start = end - 1;
            if (kinds[start] == Kind.RightToLeft)
            {
                while (start > 0 && IsAttached(drawn[start])) start--;
            }
            else
            {
                while (start > 0 && kinds[start - 1] != Kind.RightToLeft) start--;
            }
            for (int i = start; i < end; i++) reading.Add(i);
            end = start;
        }
    }

    private static void Resolve(ReadOnlySpan<int> drawn, Span<Kind> kinds)
    {
        // Strong letters and numbers first; a number counts as Latin when Latin stands before it.
        bool afterLatin = false;
        for (int i = 0; i < drawn.Length; i++)
        {
            int c = drawn[i];
            if (IsAttached(c) && i > 0) kinds[i] = kinds[i - 1];
            else if (IsRightToLeftLetter(c)) afterLatin = false;
            else if (IsLetter(c)) (kinds[i], afterLatin) = (Kind.Latin, true);
            else if (IsDigit(c)) kinds[i] = afterLatin ? Kind.Latin : Kind.Number;
        }

        // Neutrals between Latin words join them, and separators inside a number join it; the
        // rest read right to left, with the paragraph.
        for (int i = 0; i < drawn.Length;)
        {
            if (kinds[i] != Kind.RightToLeft || IsLetter(drawn[i]) || IsAttached(drawn[i]))
            {
                i++;
                continue;
            }
            int end = i;
            bool space = false;
            while (end < drawn.Length && kinds[end] == Kind.RightToLeft && !IsLetter(drawn[end]) && !IsAttached(drawn[end]))
            {
                space |= drawn[end] == ' ';
                end++;
            }
            Kind before = i > 0 ? kinds[i - 1] : Kind.RightToLeft, after = end < drawn.Length ? kinds[end] : Kind.RightToLeft;
            if (before == Kind.Latin && after == Kind.Latin) kinds[i..end].Fill(Kind.Latin);
            else if (before != Kind.RightToLeft && after != Kind.RightToLeft && !space) kinds[i..end].Fill(Kind.Number);
            i = end;
        }
    }

    private static bool IsLetter(int c) =>
        Rune.IsValid(c) && Rune.GetUnicodeCategory(new Rune(c)) is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
            or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber;

    private static bool IsDigit(int c) => Rune.IsValid(c) && Rune.GetUnicodeCategory(new Rune(c)) == UnicodeCategory.DecimalDigitNumber;

    private enum Kind : byte
    {
        RightToLeft,
        Latin,
        Number,
    }
}
