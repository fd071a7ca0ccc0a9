/*
 * Turns marked-up text into display text plus the style spans that TextLayout measures and draws.
 * Parse scans the source once, copying characters, and at a '<' asks TryApply for the style that
 * follows. TryApply keeps the open tags in a list, each with the style before it, so an end tag
 * can restore that style. At each accepted tag AddSpan closes the stretch so far, which keeps the
 * spans in order and without gaps.
 */
using System.Globalization;
using System.Text;

namespace GameEngine;

/// <summary>
/// Reads the markup of rich text: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour name,
/// &lt;size=N&gt;, each closed by its end tag. Tags that are not understood stay in the text as
/// written; italics are accepted and drawn upright.
/// </summary>
public static class RichTextMarkup
{
    private static readonly Dictionary<string, Color> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = new(1f, 0f, 0f),
        ["green"] = new(0f, 0.5f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["blue"] = new(0f, 0f, 1f),
        ["yellow"] = new(1f, 0.92f, 0.016f),
        ["orange"] = new(1f, 0.65f, 0f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["purple"] = new(0.5f, 0f, 0.5f),
        ["brown"] = new(0.65f, 0.16f, 0.16f),
    };

    /// <summary>Writes the text without its tags into <paramref name="display"/> and its styled stretches into <paramref name="spans"/>.</summary>
    public static void Parse(string source, TextStyle baseStyle, StringBuilder display, List<TextSpan> spans)
    {
        ArgumentNullException.ThrowIfNull(source);
        display.Clear();
        spans.Clear();
        var open = new List<(string Tag, TextStyle Before)>();
        var style = baseStyle;
        int spanStart = 0;
        for (int i = 0; i < source.Length; i++)
        {
            if (source[i] == '<')
            {
                int close = source.IndexOf('>', i + 1);
                // A refused tag costs only its '<': that character is copied and the scan resumes
                // right after it, so a valid tag further on still counts. With no '>' left, close
                // is -1 and the '<' is plain text.
                if (close > i && TryApply(source.Substring(i + 1, close - i - 1), open, style, out var next))
                {
                    AddSpan(spans, spanStart, display.Length - spanStart, style);
                    spanStart = display.Length;
                    style = next;
                    i = close;
                    continue;
                }
            }
            display.Append(source[i]);
        }
        AddSpan(spans, spanStart, display.Length - spanStart, style);
        // Without visible text no span was added; this one gives the empty line the base font size
        // for its height.
        if (spans.Count == 0) spans.Add(new TextSpan(0, 0, baseStyle));
    }

    /// <summary>Applies an opening or closing tag; false for anything that is not one this markup knows.</summary>
    private static bool TryApply(string tag, List<(string Tag, TextStyle Before)> open, TextStyle style, out TextStyle next)
    {
        next = style;
        if (tag.StartsWith('/'))
        {
            string name = tag[1..].ToLowerInvariant();
            int at = open.FindLastIndex(o => o.Tag == name);
            if (at < 0) return false;
            // Restores the style from before the innermost tag of that name and drops the tags
            // opened after it: with b then color open, ending b ends the colour too, and a later
            // end tag for color shows as text.
            next = open[at].Before;
            open.RemoveRange(at, open.Count - at);
            return true;
        }

        int eq = tag.IndexOf('=');
        string key = (eq < 0 ? tag : tag[..eq]).ToLowerInvariant();
        string value = eq < 0 ? string.Empty : tag[(eq + 1)..].Trim('"', '\'', ' ');
        switch (key)
        {
            case "b" when eq < 0:
                next = style with { Bold = true };
                break;
            // The style stays, but the tag is still recorded as open below, so its end tag is
            // recognised and removed.
            case "i" when eq < 0:
                break;
            case "color" when eq > 0:
                if (!Color.TryParseHex(value, out var color) && !s_names.TryGetValue(value, out color)) return false;
                next = style with { Color = color, HasColor = true };
                break;
            case "size" when eq > 0:
                // The form !(size > 0f) also rejects NaN; the cap matches TextGraphic.FontSize.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0f) || size > 1000f) return false;
                next = style with { FontSize = size };
                break;
            default:
                return false;
        }
        open.Add((key, style));
        return true;
    }

    private static void AddSpan(List<TextSpan> spans, int start, int length, TextStyle style)
    {
        if (length > 0) spans.Add(new TextSpan(start, length, style));
    }
}
