using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace GameEngine;

/// <summary>
/// Text broken into lines and style runs inside a rectangle. Lines break at spaces and around
/// East Asian characters, and anywhere in a word longer than the line. Right-to-left text arrives
/// already in drawing order, one paragraph a line of the text: a paragraph holding right-to-left
/// letters is broken in reading order, from its right end, and each line keeps the drawing order
/// its characters had, so the first words read stand on the first line at its right edge.
/// Marks take no room of their own: they are drawn on the letter before them.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    private readonly List<Line> _lines = new();
    private readonly List<Glyph> _glyphs = new();
    private readonly List<int> _reading = new();
    private readonly List<int> _drawn = new();
    private readonly List<int> _codepoints = new();
    private Vector2 _emptyCaret;
    private float _emptyCaretHeight;

    public string Text { get; private set; } = string.Empty;

    public IReadOnlyList<TextRun> Runs => _runs;

    public int LineCount => _lines.Count;

    /// <summary>The characters of line <paramref name="line"/> in the order they are drawn, left to right.</summary>
    public string LineText(int line)
    {
        if ((uint)line >= (uint)_lines.Count) throw new ArgumentOutOfRangeException(nameof(line), line, $"line must be in [0, {_lines.Count})");
        var text = new StringBuilder();
        DrawingOrder(_lines[line], _lines[line].Visible);
        foreach (int g in _drawn) text.Append(Text, _glyphs[g].Char, _glyphs[g].Length);
        return text.ToString();
    }

    /// <summary>Where line <paramref name="line"/> stands, in canvas units from the text rectangle's top left, without its trailing spaces.</summary>
    public Rect LineRect(int line)
    {
        if ((uint)line >= (uint)_lines.Count) throw new ArgumentOutOfRangeException(nameof(line), line, $"line must be in [0, {_lines.Count})");
        var l = _lines[line];
        return new Rect(l.X, l.Y, l.Width, l.Height);
    }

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
        OrderForReading();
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
            if (index <= l.CharEnd) { line = l; break; }
        }
        float x = line.X;
        for (int p = line.First; p < line.Last && Read(p).Char < index; p++) x += Read(p).Advance;
        return (new Vector2(x, line.Y), line.Height);
    }

    private void Measure(string text, IReadOnlyList<TextSpan> spans, ITextMetrics metrics)
    {
        int span = 0;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            while (span < spans.Count - 1 && i >= spans[span].Start + spans[span].Length) span++;
            int cp = rune.Value;
            float advance = cp == '\n' || RightToLeftText.IsAttached(cp) ? 0f : metrics.Advance(cp, spans[span].Style.FontSize);
            _glyphs.Add(new Glyph(i, used, advance, span, cp));
            i += used;
        }
    }

    /// <summary>Lists the glyphs in reading order: as they stand, but for right-to-left paragraphs.</summary>
    private void OrderForReading()
    {
        _reading.Clear();
        for (int start = 0; start <= _glyphs.Count;)
        {
            int end = start;
            bool rightToLeft = false;
            while (end < _glyphs.Count && _glyphs[end].Codepoint != '\n')
            {
                rightToLeft |= RightToLeftText.IsRightToLeftLetter(_glyphs[end].Codepoint);
                end++;
            }
            if (rightToLeft)
            {
                _codepoints.Clear();
                for (int g = start; g < end; g++) _codepoints.Add(_glyphs[g].Codepoint);
                int first = _reading.Count;
                RightToLeftText.AppendReadingOrder(CollectionsMarshal.AsSpan(_codepoints), _reading);
                for (int r = first; r < _reading.Count; r++)
                {
                    _reading[r] += start;
                    _glyphs[_reading[r]] = _glyphs[_reading[r]] with { RightToLeft = true };
                }
            }
            else
            {
                for (int g = start; g < end; g++) _reading.Add(g);
            }
            if (end < _glyphs.Count) _reading.Add(end);
            start = end + 1;
        }
    }

    private Glyph Read(int position) => _glyphs[_reading[position]];

    private void BreakLines(float width, ITextMetrics metrics, float lineSpacing, IReadOnlyList<TextSpan> spans)
    {
        int start = 0, lastBreak = -1;
        float x = 0f;
        for (int i = 0; i < _reading.Count; i++)
        {
            var g = Read(i);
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
                int end = lastBreak >= start ? lastBreak + 1 : i;
                EndLine(start, end, metrics, lineSpacing, spans);
                start = end;
                x = 0f;
                for (int k = start; k < i; k++) x += Read(k).Advance;
                lastBreak = -1;
            }
            x += g.Advance;
            bool wide = ApproximateTextMetrics.IsWide(g.Codepoint);
            bool nextWide = i + 1 < _reading.Count && ApproximateTextMetrics.IsWide(Read(i + 1).Codepoint);
            if (g.Codepoint == ' ' || wide || nextWide) lastBreak = i;
        }
        if (start < _reading.Count || _lines.Count == 0 || _glyphs[^1].Codepoint == '\n')
            EndLine(start, _reading.Count, metrics, lineSpacing, spans);
    }

    private void EndLine(int first, int last, ITextMetrics metrics, float lineSpacing, IReadOnlyList<TextSpan> spans)
    {
        int visible = last;
        while (visible > first && Read(visible - 1).Codepoint == ' ') visible--;
        float width = 0f, height = 0f;
        for (int p = first; p < visible; p++) width += Read(p).Advance;
        for (int p = first; p < last; p++) height = MathF.Max(height, metrics.LineHeight(spans[Read(p).Span].Style.FontSize));
        if (height == 0f)
        {
            int span = first < _reading.Count ? Read(first).Span : spans.Count - 1;
            height = metrics.LineHeight(span >= 0 ? spans[span].Style.FontSize : 0f);
        }
        int charEnd = last < _reading.Count ? Read(last).Char : Text.Length;
        bool rightToLeft = first < last && Read(first).RightToLeft;
        _lines.Add(new Line(first, last, visible, rightToLeft, width, height * lineSpacing, charEnd, 0f, 0f));
    }

    /// <summary>Fills <see cref="_drawn"/> with the glyphs of <paramref name="line"/> up to reading position <paramref name="end"/>, in drawing order.</summary>
    private void DrawingOrder(Line line, int end)
    {
        _drawn.Clear();
        for (int p = line.First; p < end; p++) _drawn.Add(_reading[p]);
        if (line.RightToLeft) _drawn.Sort();
    }

    private void AddRuns(Line line, IReadOnlyList<TextSpan> spans, ITextMetrics metrics, float lineSpacing)
    {
        // A left-to-right line keeps its trailing spaces, where they draw nothing; in a right-to-left
        // one they would stand at its left end and push it off its alignment.
        DrawingOrder(line, line.RightToLeft ? line.Visible : line.Last);
        float x = line.X;
        int d = 0;
        while (d < _drawn.Count)
        {
            int span = _glyphs[_drawn[d]].Span;
            int runStart = _drawn[d];
            float runX = x;
            // A run is one stretch of the text in one style; a right-to-left line may draw several stretches.
            int next = runStart;
            while (d < _drawn.Count && _drawn[d] == next && _glyphs[next].Span == span)
            {
                x += _glyphs[next].Advance;
                d++;
                next++;
            }
            var style = spans[span].Style;
            int charStart = _glyphs[runStart].Char;
            int charEnd = _glyphs[next - 1].Char + _glyphs[next - 1].Length;
            float top = line.Y + line.Height - metrics.LineHeight(style.FontSize) * lineSpacing;
            _runs.Add(new TextRun(charStart, charEnd - charStart, new Vector2(runX, top), style.FontSize, style.Color, style.HasColor, style.Bold));
        }
    }

    private readonly record struct Glyph(int Char, int Length, float Advance, int Span, int Codepoint, bool RightToLeft = false);

    /// <summary>Positions [First, Last) of the reading order; those from Visible on are trailing spaces.</summary>
    private readonly record struct Line(int First, int Last, int Visible, bool RightToLeft, float Width, float Height, int CharEnd, float X, float Y);
}
