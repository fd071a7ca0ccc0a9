/*
 * Walks the line once in logical order and picks each letter's form from the nearest
 * non-transparent character on either side. Neighbours are read from the input line, not from the
 * output, so forms already written cannot affect later choices. ArabicLetters supplies the forms
 * and joining types. ArabicShaper passes the result to VisualOrder, which must come second because
 * joining depends on logical order.
 */
using System.Text;

namespace Platform.Text;

/// <summary>
/// Replaces Arabic letters of one line, still in logical order, by the presentation form
/// their neighbours call for, and lam followed by alef by the lam-alef ligature.
/// </summary>
internal static class ArabicJoiner
{
    public static string Join(string line)
    {
        var shaped = new StringBuilder(line.Length);
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (!ArabicLetters.TryGetForms(c, out ArabicLetterForms forms))
            {
                shaped.Append(c);
                continue;
            }

            // A join needs both sides to allow it: after alef, which is Right, a beh gets false
            // here and starts a new group.
            bool joinsBefore = forms.Type is not JoiningType.NonJoining && JoinsForward(PreviousJoiningType(line, i));
            int next = NextNonTransparent(line, i);

            if (c == ArabicLetters.Lam && next < line.Length
                && ArabicLetters.TryGetLamAlef(line[next], out char isolated, out char final))
            {
                // Marks written on the lam stay after the ligature; the alef's own marks follow it as usual.
                shaped.Append(joinsBefore ? final : isolated);
                // For lam, fatha, alef at 0 to 2, next is 2: this copies the fatha, and moving i
                // to 2 consumes the alef.
                shaped.Append(line, i + 1, next - i - 1);
                i = next;
                continue;
            }

            bool joinsAfter = JoinsForward(forms.Type) && next < line.Length && JoinsBackward(ArabicLetters.JoiningTypeOf(line[next]));
            shaped.Append((joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            });
        }

        return shaped.ToString();
    }

    private static bool JoinsForward(JoiningType type) => type is JoiningType.Dual or JoiningType.Causing;

    private static bool JoinsBackward(JoiningType type) => type is JoiningType.Right or JoiningType.Dual or JoiningType.Causing;

    private static JoiningType PreviousJoiningType(string line, int index)
    {
        for (int i = index - 1; i >= 0; i--)
        {
            JoiningType type = ArabicLetters.JoiningTypeOf(line[i]);
            if (type != JoiningType.Transparent)
            {
                return type;
            }
        }

        return JoiningType.NonJoining;
    }

    /// <summary>
    /// Returns line.Length when only transparent characters remain, so callers must check the index
    /// before reading.
    /// </summary>
    private static int NextNonTransparent(string line, int index)
    {
        int i = index + 1;
        while (i < line.Length && ArabicLetters.JoiningTypeOf(line[i]) == JoiningType.Transparent)
        {
            i++;
        }

        return i;
    }
}
