using System.Numerics;
using GameEngine;
using Platform.Text;

namespace Platform.Tests.Text;

/// <summary>Shaped Arabic paragraphs as a label lays them out: which words stand on which line, in which order.</summary>
public class ShapedParagraphLayoutTests
{
    private const string HowTo = "انقر المربع المضيء قبل أن ينطفئ. اسحب على اللوحة لتمسح عدة مربعات معاً.";

    private static readonly ApproximateTextMetrics Metrics = new();

    // 20 px type without a font: letters 11 wide, spaces 6, marks nothing.
    private static TextLayout Lay(string text, float width)
    {
        var layout = new TextLayout();
        layout.Build(text, [new TextSpan(0, text.Length, new TextStyle(20f, Color.White, false, false))], new Vector2(width, 1000f),
            TextAnchor.UpperRight, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 1f, Metrics);
        return layout;
    }

    private static string[] Lines(TextLayout layout) => Enumerable.Range(0, layout.LineCount).Select(layout.LineText).ToArray();

    // Each expected line is given in reading order; drawn, it must be that line shaped on its own.
    [Theory]
    [InlineData(HowTo, 1000f, new[] { HowTo })]
    [InlineData(HowTo, 200f, new[] { "انقر المربع المضيء", "قبل أن ينطفئ. اسحب", "على اللوحة لتمسح", "عدة مربعات معاً." })]
    [InlineData(HowTo, 120f, new[] { "انقر المربع", "المضيء قبل", "أن ينطفئ.", "اسحب على", "اللوحة", "لتمسح عدة", "مربعات معاً." })]
    [InlineData("انقر المربع\nالمضيء قبل", 1000f, new[] { "انقر المربع", "المضيء قبل" })] // a line feed breaks as a wrap does
    [InlineData("انقر المربع المضيء قبل", 120f, new[] { "انقر المربع", "المضيء قبل" })]
    [InlineData("الأفضل: 19", 1000f, new[] { "الأفضل: 19" })]
    [InlineData("الأفضل: 19", 70f, new[] { "الأفضل:", "19" })]
    [InlineData("شاهد إعلاناً: +10 ثوانٍ", 160f, new[] { "شاهد إعلاناً: +10", "ثوانٍ" })]
    [InlineData("تم التحميل 45% من الحزمة", 150f, new[] { "تم التحميل 45%", "من الحزمة" })]
    [InlineData("الإصدار v1.2.3 جاهز الآن", 150f, new[] { "الإصدار v1.2.3", "جاهز الآن" })]
    [InlineData("العب Tap the Tiles الآن", 125f, new[] { "العب Tap the", "Tiles الآن" })] // a Latin run split by the wrap reads on
    [InlineData("بين 10 20 نقطة", 75f, new[] { "بين 10", "20 نقطة" })] // two numbers are two runs, read right to left
    public void Paragraphs_read_top_to_bottom_with_the_first_words_on_the_first_line(string paragraph, float width, string[] lines)
    {
        var layout = Lay(ArabicShaper.Shape(paragraph), width);

        Assert.Equal(lines.Select(ArabicShaper.Shape), Lines(layout));
        // The runs draw each line's characters from its left end, one stretch of the text after the other.
        for (int line = 0; line < layout.LineCount; line++)
        {
            var runs = layout.Runs.Where(r => r.Position.Y == layout.LineRect(line).Y).OrderBy(r => r.Position.X).ToArray();
            Assert.Equal(layout.LineText(line), string.Concat(runs.Select(r => layout.Text.Substring(r.Start, r.Length))));
            Assert.Equal(layout.LineRect(line).X, runs[0].Position.X, 3);
        }
    }

    [Fact]
    public void The_first_line_stands_at_the_right_edge_and_a_sentence_ends_at_the_left_end_of_its_line()
    {
        var wide = Lay(ArabicShaper.Shape(HowTo), 200f);
        var narrow = Lay(ArabicShaper.Shape(HowTo), 120f);

        for (int line = 0; line < wide.LineCount; line++) Assert.Equal(200f, wide.LineRect(line).XMax, 3);
        Assert.StartsWith(".", wide.LineText(3));
        Assert.StartsWith(".", narrow.LineText(2));
        Assert.EndsWith(ArabicShaper.Shape("انقر"), wide.LineText(0));
    }

    [Fact]
    public void Marks_come_right_after_their_letter_and_take_no_room()
    {
        string shaped = ArabicShaper.Shape("جارٍ ثوانٍ مطوّلاً");
        var bare = Lay(ArabicShaper.Shape("جار ثوان مطولا"), 1000f);
        var marked = Lay(shaped, 1000f);

        Assert.Equal(bare.LineRect(0).Width, marked.LineRect(0).Width, 3);
        string drawn = marked.LineText(0);
        Assert.Equal(shaped, drawn);
        // Drawn from the left, each word's last letter comes first, and its mark right after it.
        Assert.Contains("\uFEAD\u064D", drawn); // reh, kasratan
        Assert.Contains("\uFEE5\u064D", drawn); // noon, kasratan
        Assert.Contains("\uFEEE\u0651", drawn); // waw final, shadda
        Assert.Contains("\uFEFB\u064B", drawn); // lam-alef, fathatan
    }
}
