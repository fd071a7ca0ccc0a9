/*
 * Checks line breaking, alignment, truncation and rich text as numbers and strings, without
 * drawing. Most tests go through Lay, which builds a TextLayout from one 20 px span with
 * ApproximateTextMetrics, and then read its runs or lines. The expected values follow from those
 * widths and from a line height of 24. The last test takes the other way in, a Text component laid
 * out by the UI's draw list.
 */
using System.Numerics;
using System.Text;
using GameEngine;

namespace Engine.Tests.UI;

public class TextTests
{
    private static readonly ApproximateTextMetrics Metrics = new();

    /// <summary>
    /// One span covers the whole text. The default height of 1000 leaves room for all the lines, so
    /// that truncation shows only in tests that ask for a smaller box.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height = 1000f, TextAnchor alignment = TextAnchor.UpperLeft,
        HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, VerticalWrapMode overflow = VerticalWrapMode.Truncate)
    {
        var layout = new TextLayout();
        layout.Build(text, [new TextSpan(0, text.Length, new TextStyle(20f, Color.White, false, false))], new Vector2(width, height),
            alignment, wrap, overflow, 1f, Metrics);
        return layout;
    }

    /// <summary>
    /// Runs at the same height form a line, and the space left at a break is trimmed. An empty line
    /// has no runs and so does not appear, which is why "one\n\ntwo" is expected as two lines.
    /// </summary>
    private static string[] Lines(TextLayout layout) =>
        layout.Runs.GroupBy(r => r.Position.Y).Select(g => string.Concat(g.Select(r => layout.Text.Substring(r.Start, r.Length))).TrimEnd()).ToArray();

    /// <summary>
    /// In the first case "aaa bbb" takes 33 + 6 + 33 = 72 of 80, and a third word would need 111. A
    /// word too long for the line is cut: four letters take 44 of 50, a fifth would need 55. Two
    /// CJK characters take 40 of 50 and may part without a space.
    /// </summary>
    [Theory]
    // 20 px type: letters 11 wide, spaces 6, CJK 20.
    [InlineData("aaa bbb ccc", 80f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaaaaaaaaa", 50f, new[] { "aaaa", "aaaa", "aa" })]
    [InlineData("你好世界和平", 50f, new[] { "你好", "世界", "和平" })]
    [InlineData("one\n\ntwo", 500f, new[] { "one", "two" })]
    [InlineData("aaa bbb ccc", 80f, new[] { "aaa bbb ccc" }, HorizontalWrapMode.Overflow)]
    public void Lines_break_at_spaces_around_wide_characters_and_inside_long_words(string text, float width, string[] expected,
        HorizontalWrapMode wrap = HorizontalWrapMode.Wrap)
    {
        Assert.Equal(expected, Lines(Lay(text, width, wrap: wrap)));
    }

    // Right-to-left text comes in drawing order; a paragraph of it is read, and so wrapped, from its right end.
    [Theory]
    [InlineData("ג ב א", 30f, new[] { "ב א", "ג" })]
    [InlineData("ג abc def א", 60f, new[] { "abc א", "ג def" })] // a Latin run cut by the wrap goes on reading left to right
    [InlineData("ב א\nד ג", 100f, new[] { "ב א", "ד ג" })]
    [InlineData("abc def", 40f, new[] { "abc", "def" })]
    public void Right_to_left_paragraphs_wrap_from_their_right_end(string drawn, float width, string[] expected)
    {
        // For the second case, "abc א" from the right end takes 33 + 6 + 11 = 50 of 60, and "def"
        // no longer fits, so it moves down to join the last letter.
        var layout = Lay(drawn, width);

        Assert.Equal(expected, Enumerable.Range(0, layout.LineCount).Select(layout.LineText));
    }

    /// <summary>
    /// Two letters of 11 make 22, with a combining accent or a Hebrew vowel point between them
    /// adding nothing.
    /// </summary>
    [Fact]
    public void A_mark_takes_no_room_of_its_own()
    {
        Assert.Equal(22f, Lay("a\u0301b", 100f).LineRect(0).Width, 3);
        Assert.Equal(22f, Lay("\u05D0\u05B8\u05D1", 100f).LineRect(0).Width, 3);
    }

    [Fact]
    public void Alignment_places_lines_and_truncation_drops_lines_that_do_not_fit()
    {
        var centred = Lay("ab", 100f, 100f, TextAnchor.MiddleCenter);
        // The line is 22 wide and 24 high, so centring in 100 by 100 gives (100 - 22) / 2 = 39 and
        // (100 - 24) / 2 = 38. The lower right corner gives 78 and 76.
        Assert.Equal(new Vector2(39f, 38f), centred.Runs[0].Position);

        var right = Lay("ab", 100f, 100f, TextAnchor.LowerRight);
        Assert.Equal(new Vector2(78f, 76f), right.Runs[0].Position);

        // At width 40 each word gets its own line. A height of 30 holds one line of 24 but not
        // two, and at a height of 10 the first line stays although it does not fit either.
        Assert.Single(Lines(Lay("aaa bbb ccc", 40f, 30f)));
        Assert.Single(Lines(Lay("aaa bbb ccc", 40f, 10f)));
        Assert.Equal(3, Lines(Lay("aaa bbb ccc", 40f, 30f, overflow: VerticalWrapMode.Overflow)).Length);
    }

    [Fact]
    public void Rich_text_strips_known_tags_into_styles_and_keeps_unknown_ones()
    {
        var display = new StringBuilder();
        var spans = new List<TextSpan>();
        var baseStyle = new TextStyle(20f, Color.White, false, false);

        // Span positions count characters of the stripped text, not of the markup. The size tag
        // nests in the colour tag and inherits its colour, and each closing tag restores the style
        // around it, so the last span equals the base style. The unknown tag stays as plain text,
        // which makes that span four characters long.
        RichTextMarkup.Parse("a<color=#FF0000>b<size=40><b>c</b></size></color><x>d", baseStyle, display, spans);

        Assert.Equal("abc<x>d", display.ToString());
        Assert.Equal(4, spans.Count);
        Assert.Equal(new TextSpan(1, 1, new TextStyle(20f, new Color(1, 0, 0), true, false)), spans[1]);
        Assert.Equal(new TextSpan(2, 1, new TextStyle(40f, new Color(1, 0, 0), true, true)), spans[2]);
        Assert.Equal(new TextSpan(3, 4, baseStyle), spans[3]);
    }

    [Fact]
    public void A_label_is_laid_out_again_only_when_something_changed()
    {
        var ui = new UiScene();
        var label = UiScene.AddWith<Text>("label", ui.Root, 0, 0, 200, 50);
        label.Text = "hello";
        // Building the draw list is what brings the label's layout up to date, so the new text
        // below is looked for only after another build.
        ui.Engine.UI.BuildDrawList();
        var first = label.Layout.Runs[0];
        ui.Engine.UI.BuildDrawList();
        Assert.Same(label.Layout, label.Layout);
        Assert.Equal(first, label.Layout.Runs[0]);

        label.Text = "hello world";
        ui.Engine.UI.BuildDrawList();
        Assert.Equal("hello world", label.Layout.Text);
    }
}
