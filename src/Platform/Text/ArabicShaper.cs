using System.Text;

namespace Platform.Text;

/// <summary>
/// Prepares Arabic text for a renderer that neither joins letters nor reorders right-to-left
/// text: letters become their joined presentation forms and each line comes back in the
/// order it is drawn from left to right.
/// </summary>
/// <remarks>
/// Lines holding Arabic are laid out as right-to-left paragraphs; Latin words and numbers in
/// them keep their own left-to-right order, digits are never converted and diacritics are kept.
/// Lines without Arabic come back unchanged. Shaped text is meant for drawing only: shaping it
/// again reverses it again.
/// </remarks>
public static class ArabicShaper
{
    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!ContainsArabic(text))
        {
            return text;
        }

        var shaped = new StringBuilder(text.Length);
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;

            // A Windows line ending keeps its carriage return at the end of the line.
            int contentEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            shaped.Append(ShapeLine(text[start..contentEnd]));
            shaped.Append(text, contentEnd, end - contentEnd);
            if (newline < 0)
            {
                return shaped.ToString();
            }

            shaped.Append('\n');
            start = newline + 1;
        }
    }

    public static bool ContainsArabic(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            if (BidiCharacters.IsArabicScript(c))
            {
                return true;
            }
        }

        return false;
    }

    private static string ShapeLine(string line) =>
        ContainsArabic(line) ? VisualOrder.FromLogical(ArabicJoiner.Join(line)) : line;
}
