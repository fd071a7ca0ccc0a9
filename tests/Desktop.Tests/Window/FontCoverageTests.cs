/*
 * Draws labels in a real window and compares their pixels, to show that Arabic, Latin and Chinese
 * text comes from the font atlas and that an Arabic mark sits over its own letter. Each test
 * builds a canvas, steps a few frames, captures one to a file and reads it back as a screenshot.
 * Label places the text, and Pixels turns its area into a list of lit and unlit points that can be
 * compared one by one.
 */
using GameEngine;
using GameEngine.Window;
using Platform.Text;

namespace Desktop.Tests.Window;

public sealed class FontCoverageTests : IDisposable
{
    private const string Arabic = "أهلاً بك في اللعبة";
    private const string Latin = "Welcome to the game";
    private const string Chinese = "欢迎来到游戏";

    private readonly GameEngine.Engine _engine = new();
    private readonly RaylibBackend? _window;
    private readonly string _folder = Directory.CreateTempSubdirectory("orvane-font-").FullName;

    public FontCoverageTests()
    {
        // Without DISPLAY no window is opened and the field stays null, so the class can still be
        // constructed; the tests themselves need the window.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) _window = RaylibBackend.Open(_engine, "font test", FontFiles.Debian);
    }

    public void Dispose()
    {
        _window?.Dispose();
        Directory.Delete(_folder, true);
    }

    [WindowFact]
    public void Shaped_Arabic_beside_its_Latin_and_Chinese_forms_draws_from_the_atlas_not_the_missing_glyph()
    {
        string shaped = ArabicShaper.Shape(Arabic);
        var canvas = new GameObject("Canvas", typeof(RectTransform), null);
        canvas.AddComponent<Canvas>();
        // The fourth label repeats U+E000, a private-use character the atlas lacks, once for each
        // character of the shaped text. It shows what the Arabic would look like if all its glyphs
        // were missing. The labels stand at heights 100, 250, 400 and 550.
        var labels = new[] { shaped, Latin, Chinese, new string('\uE000', shaped.Length) }
            .Select((text, i) => Label(canvas.Transform, text, 100 + i * 150)).ToArray();

        Steps(3);
        string path = Path.Combine(_folder, "fonts.png");
        // This only asks for the capture; the step after it draws the frame that is written, so
        // the file must not be loaded before that.
        _window!.CaptureNextFrame(path);
        Steps(1);
        var shot = Screenshot.Load(path);

        foreach (int codepoint in (shaped + Latin + Chinese).EnumerateRunes().Select(r => r.Value).Where(c => c != ' '))
            Assert.True(_window.Font.HasGlyph(codepoint), $"U+{codepoint:X4} is not in the font atlas");
        Assert.False(_window.Font.HasGlyph(0xE000));

        var arabic = Pixels(shot, labels[0]);
        var missing = Pixels(shot, labels[3]);
        Assert.True(arabic.Count(p => p) > 200, "the Arabic text draws almost nothing");
        // The two labels have the same size, so equal positions in the lists are equal places in
        // the labels.
        int differing = arabic.Zip(missing).Count(pair => pair.First != pair.Second);
        Assert.True(differing > 200, $"the Arabic text looks like missing glyphs ({differing} pixels differ)");
    }

    [WindowFact]
    public void A_mark_is_drawn_over_its_own_letter_not_the_next_one()
    {
        // Drawn from the left: reh, then its kasratan, then alef and jeem.
        var canvas = new GameObject("Canvas", typeof(RectTransform), null);
        canvas.AddComponent<Canvas>();
        // The two texts differ only in the mark, and the labels only in height, so the pixels that
        // differ belong to the mark.
        var marked = Label(canvas.Transform, ArabicShaper.Shape("جارٍ"), 100, 144);
        var bare = Label(canvas.Transform, ArabicShaper.Shape("جار"), 400, 144);

        Steps(3);
        string path = Path.Combine(_folder, "marks.png");
        _window!.CaptureNextFrame(path);
        Steps(1);
        var shot = Screenshot.Load(path);

        // The harakat and tanween the texts use, from fathatan to sukun.
        for (int mark = 0x064B; mark <= 0x0652; mark++) Assert.True(_window.Font.HasGlyph(mark), $"U+{mark:X4} is not in the font atlas");
        var withMark = Pixels(shot, marked);
        var without = Pixels(shot, bare);
        int width = (int)marked.ScreenRect.Width;
        // Pixels lists the area row by row, so the remainder by the width is the column: with a
        // width of 640, index 1300 is column 20.
        var columns = withMark.Select((p, i) => (p, i)).Where(x => x.p != without[x.i]).Select(x => x.i % width).ToArray();
        Assert.True(columns.Length > 30, $"the mark draws only {columns.Length} pixels");
        // The labels are 640 canvas units wide.
        float reh = _window.Font.Advance(0xFEAD, 144f) * marked.ScreenRect.Width / 640f;
        // Reh is the leftmost letter, so the mean column of its mark must lie between 0 and its
        // advance. The advance is scaled from canvas units to pixels: 60 units in a label 320
        // pixels wide are 30.
        Assert.InRange((float)columns.Average(), 0f, reh);
    }

    private static RectTransform Label(Transform canvas, string text, float y, float size = 48)
    {
        var go = new GameObject("Label", typeof(RectTransform), canvas);
        var rect = (RectTransform)go.Transform;
        // With anchors and pivot all at zero, the position is the offset between the same corner
        // of the canvas and of the label.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = System.Numerics.Vector2.Zero;
        rect.AnchoredPosition = new System.Numerics.Vector2(40, y);
        rect.SizeDelta = new System.Numerics.Vector2(640, size * 1.25f + 20);
        var label = go.AddComponent<Text>();
        label.Text = text;
        label.FontSize = size;
        label.Color = GameEngine.Color.White;
        return rect;
    }

    /// <summary>
    /// Gives one value for each pixel, row by row, true where the colour is within 120 of white, so
    /// that softened glyph edges count too.
    /// </summary>
    private static bool[] Pixels(Screenshot shot, RectTransform rect)
    {
        var r = rect.ScreenRect;
        var white = Screenshot.From(GameEngine.Color.White);
        var result = new List<bool>();
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (int x = (int)r.X; x < (int)r.XMax; x++) result.Add(Screenshot.Near(shot[x, y], white, 120));
        }
        return result.ToArray();
    }

    private void Steps(int frames)
    {
        // The backend begins each frame and gives the time step that the engine is then run with.
        for (int i = 0; i < frames; i++) _engine.Step(_window!.BeginFrame(_engine));
    }
}
