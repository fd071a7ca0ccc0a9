/*
 * Turns text and its style spans into positioned runs for drawing, and answers where a caret goes.
 * Build runs the steps in a fixed order: Measure makes one glyph per code point, BreakLines groups
 * glyphs into lines through EndLine, lines that do not fit are dropped, and the rest are aligned
 * and cut into runs by AddRuns. The lists are shared by these steps and refilled on each Build.
 * Lines refer to glyph indexes, while runs and the caret use UTF-16 character indexes, so the two
 * must not be mixed.
 */
using System.Numerics;
using System.Text;

namespace GameEngine;

/// <summary>
/// Text broken into lines and style runs inside a rectangle. Lines break at spaces and around
/// East Asian characters, and anywhere in a word longer than the line. Text runs left to right:
/// right-to-left text arrives already in visual order.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    private readonly List<Line> _lines = new();
    private readonly List<Glyph> _glyphs = new();
    private Vector2 _emptyCaret;
    private float _emptyCaretHeight;

    public string Text { get; private set; } = string.Empty;

    public IReadOnlyList<TextRun> Runs => _runs;

    public int LineCount => _lines.Count;

    /// <summary>Width of the longest line and height of all kept lines, in canvas units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Lays <paramref name="text"/> out; <paramref name="spans"/> cover it in order.</summary>
    public void Build(string text, IReadOnlyList<TextSpan> spans, Vector2 box, TextAnchor alignment,
        HorizontalWrapMode horizontal, VerticalWrapMode vertical, float lineSpacing, ITextMetrics metrics)
    {
        Text = text;
        _runs.Clear();
        _lines.Clear();
        _glyphs.Clear();
        Measure(text, spans, metrics);
        BreakLines(horizontal == HorizontalWrapMode.Wrap ? box.X : float.PositiveInfinity, metrics, lineSpacing, spans);

        float total = 0f;
        int kept = 0;
        foreach (var line in _lines)
        {
            // The first line always shows: a label a little too short for its type still reads.
            if (vertical == VerticalWrapMode.Truncate && kept > 0 && total + line.Height > box.Y + 0.001f) break;
            total += line.Height;
            kept++;
        }
        _lines.RemoveRange(kept, _lines.Count - kept);

        // Reads the anchor as a 3 by 3 grid, row by row: value 5 gives column 2 and row 1, so a
        // line gets all the spare width on its left and the block half the spare height above it.
        // Spare space is negative when text exceeds the box, which then moves it out past the left
        // or top edge.
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float y = (box.Y - total) * row * 0.5f;
        float widest = 0f;
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float x = (box.X - line.Width) * column * 0.5f;
            _lines[l] = line with { X = x, Y = y };
            AddRuns(_lines[l], spans, metrics, lineSpacing);
            widest = MathF.Max(widest, line.Width);
            y += line.Height;
        }
        Size = new Vector2(widest, total);
        float baseSize = spans.Count > 0 ? spans[0].Style.FontSize : 0f;
        _emptyCaretHeight = metrics.LineHeight(baseSize);
        _emptyCaret = new Vector2(box.X * column * 0.5f, (box.Y - _emptyCaretHeight) * row * 0.5f);
    }

    /// <summary>Top of the caret placed before character <paramref name="index"/>, and its height.</summary>
    public (Vector2 Position, float Height) GetCaret(int index)
    {
        if (_lines.Count == 0) return (_emptyCaret, _emptyCaretHeight);
        var line = _lines[^1];
        foreach (var l in _lines)
        {
            // A line's end belongs to it, so an index equal to both this CharEnd and the next
            // line's first character puts the caret here. Indexes past the kept lines fall back to
            // the last one.
            if (index <= l.CharEnd) { line = l; break; }
        }
        float x = line.X;
        for (int g = line.First; g < line.Last && _glyphs[g].Char < index; g++) x += _glyphs[g].Advance;
        return (new Vector2(x, line.Y), line.Height);
    }

    private void Measure(string text, IReadOnlyList<TextSpan> spans, ITextMetrics metrics)
    {
        int span = 0;
        for (int i = 0; i < text.Length;)
        {
            // A surrogate pair becomes one glyph with used = 2; a lone surrogate decodes to the
            // replacement character with used = 1, so the loop always advances.
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            while (span < spans.Count - 1 && i >= spans[span].Start + spans[span].Length) span++;
            int cp = rune.Value;
            float advance = cp == '\n' ? 0f : metrics.Advance(cp, spans[span].Style.FontSize);
            _glyphs.Add(new Glyph(i, used, advance, span, cp));
            i += used;
        }
    }

    private void BreakLines(float width, ITextMetrics metrics, float lineSpacing, IReadOnlyList<TextSpan> spans)
    {
        int start = 0, lastBreak = -1;
        float x = 0f;
        for (int i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            // Requiring i > start gives each line at least one glyph, even when the width is
            // smaller than that glyph.
            bool overflows = x + g.Advance > width && i > start;
            // A line feed ends the line; so does a space that would overflow it, which the break then swallows.
            if (g.Codepoint == '\n' || (overflows && g.Codepoint == ' '))
            {
                EndLine(start, i, metrics, lineSpacing, spans);
                start = i + 1;
                x = 0f;
                lastBreak = -1;
                continue;
            }
            if (overflows)
            {
                // Breaks after the last allowed glyph, or right before this one when there is
                // none. With advances of 10 and width 40, "ab cd" overflows at d: lastBreak is 2,
                // the next line starts at glyph 3, and x restarts at 10 for the carried c.
                int end = lastBreak >= start ? lastBreak + 1 : i;
                EndLine(start, end, metrics, lineSpacing, spans);
                start = end;
                x = 0f;
                for (int k = start; k < i; k++) x += _glyphs[k].Advance;
                lastBreak = -1;
            }
            x += g.Advance;
            bool wide = ApproximateTextMetrics.IsWide(g.Codepoint);
            bool nextWide = i + 1 < _glyphs.Count && ApproximateTextMetrics.IsWide(_glyphs[i + 1].Codepoint);
            if (g.Codepoint == ' ' || wide || nextWide) lastBreak = i;
        }
        // Empty text still gets one line, and "a\n" gets a second, empty one for the caret.
        // Testing the line count first also keeps _glyphs[^1] off an empty list.
        if (start < _glyphs.Count || _lines.Count == 0 || _glyphs[^1].Codepoint == '\n')
            EndLine(start, _glyphs.Count, metrics, lineSpacing, spans);
    }

    private void EndLine(int first, int last, ITextMetrics metrics, float lineSpacing, IReadOnlyList<TextSpan> spans)
    {
        // Trailing spaces do not count toward the width, so alignment ignores them, but they stay
        // in the line for its runs and caret.
        int visible = last;
        while (visible > first && _glyphs[visible - 1].Codepoint == ' ') visible--;
        float width = 0f, height = 0f;
        for (int g = first; g < visible; g++) width += _glyphs[g].Advance;
        for (int g = first; g < last; g++) height = MathF.Max(height, metrics.LineHeight(spans[_glyphs[g].Span].Style.FontSize));
        // A line without glyphs takes its height from the line feed that ended it or, at the end
        // of the text, from the last span.
        if (height == 0f)
        {
            int span = first < _glyphs.Count ? _glyphs[first].Span : spans.Count - 1;
            height = metrics.LineHeight(span >= 0 ? spans[span].Style.FontSize : 0f);
        }
        int charEnd = last < _glyphs.Count ? _glyphs[last].Char : Text.Length;
        _lines.Add(new Line(first, last, width, height * lineSpacing, charEnd, 0f, 0f));
    }

    private void AddRuns(Line line, IReadOnlyList<TextSpan> spans, ITextMetrics metrics, float lineSpacing)
    {
        float x = line.X;
        int g = line.First;
        while (g < line.Last)
        {
            int span = _glyphs[g].Span;
            int runStart = g;
            float runX = x;
            while (g < line.Last && _glyphs[g].Span == span)
            {
                x += _glyphs[g].Advance;
                g++;
            }
            var style = spans[span].Style;
            int charStart = _glyphs[runStart].Char;
            int charEnd = _glyphs[g - 1].Char + _glyphs[g - 1].Length;
            // Aligns runs by their bottoms: with line heights of 24 and 12 at spacing 1, the
            // smaller run starts 12 below the line's top.
            float top = line.Y + line.Height - metrics.LineHeight(style.FontSize) * lineSpacing;
            _runs.Add(new TextRun(charStart, charEnd - charStart, new Vector2(runX, top), style.FontSize, style.Color, style.HasColor, style.Bold));
        }
    }

    private readonly record struct Glyph(int Char, int Length, float Advance, int Span, int Codepoint);

    /// <summary>
    /// Glyphs [First, Last) form the line. CharEnd is the character index of glyph Last, or the
    /// text's length; X and Y stay 0 until Build aligns the line.
    /// </summary>
    private readonly record struct Line(int First, int Last, float Width, float Height, int CharEnd, float X, float Y);
}
