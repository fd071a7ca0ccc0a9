using GameEngine;
using Orvane;
using Platform.Text;

namespace Desktop.Tests.Window;

/// <summary>
/// The sample game's views in the window on a device of each of its languages: the Arabic how-to
/// text reads from its first words down, and no two labels of a view run into each other. The
/// screenshots stay in the "screenshots" folder beside the tests.
/// </summary>
public sealed class LocalizedViewWindowTests : IDisposable
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private readonly string _data = Directory.CreateTempSubdirectory("orvane-views-").FullName;
    private ProgramWindow? _program;

    public void Dispose()
    {
        _program?.Dispose();
        Directory.Delete(_data, true);
    }

    [WindowFact]
    public void The_Arabic_how_to_text_has_its_first_words_on_its_first_line_and_reads_down_from_there()
    {
        Start(SystemLanguage.Arabic);
        StepsUntil(() => GameObject.Find("HomeView") is not null && PatchView() is null, "the home view");
        Steps(2);
        Shot("arb-home-howto");

        var label = ProgramWindow.Find("HomeView/HowTo/Content/Text").GetComponent<Text>()!;
        var layout = label.Layout;
        string[] words = GameLangManager.Instance.dicLangs["game_howto"].Split(' ');
        Assert.True(layout.LineCount > 1, "the how-to text does not wrap");
        Assert.EndsWith(ArabicShaper.Shape(words[0]), layout.LineText(0));
        // Each line holds the words after the last line's, shaped as a line of their own, at the right edge.
        int next = 0;
        for (int line = 0; line < layout.LineCount; line++)
        {
            int end = next + 1;
            while (end <= words.Length && ArabicShaper.Shape(string.Join(' ', words[next..end])) != layout.LineText(line)) end++;
            Assert.True(end <= words.Length, $"line {line} is not the words that follow '{string.Join(' ', words[..next])}'");
            Assert.Equal(((RectTransform)label.Transform).LayoutSize.X, layout.LineRect(line).XMax, 1);
            next = end;
        }
        Assert.Equal(words.Length, next);
    }

    // The game's own switch reaches Chinese, and Arabic on a device that is not Arabic, where the scripts shape.
    [WindowTheory]
    [InlineData(SystemLanguage.English, 0, "en")]
    [InlineData(SystemLanguage.English, 1, "zh_CN")]
    [InlineData(SystemLanguage.English, 2, "arb")]
    [InlineData(SystemLanguage.Arabic, 0, "arb")]
    public void No_two_labels_of_a_view_meet_in_the_patch_home_and_game_views(SystemLanguage device, int switches, string language)
    {
        string name = $"{device}-{language}";
        Start(device);
        StepsUntil(() => PatchView() is not null, "the patch view");
        Steps(40);
        Shot(name + "-patch");
        AssertNoLabelsMeet(PatchView()!, name + " patch view");

        StepsUntil(() => GameObject.Find("HomeView") is not null && PatchView() is null, "the home view");
        for (int i = 0; i < switches; i++)
        {
            ProgramWindow.Find("HomeView/Lang").GetComponent<Button>()!.OnClick.Invoke();
            Steps(1);
            StepsUntil(() => GameObject.Find("HomeView") is not null, "the home view again");
        }
        Assert.Equal(language, GameLangManager.Instance.GetCurrLanguageString());
        Steps(2);
        Shot(name + "-home");
        AssertNoLabelsMeet(GameObject.Find("HomeView")!, name + " home view");

        ProgramWindow.Find("HomeView/Play").GetComponent<Button>()!.OnClick.Invoke();
        StepsUntil(() => GameObject.Find("GameView") is not null, "the game view");
        Steps(2);
        Shot(name + "-game");
        AssertNoLabelsMeet(GameObject.Find("GameView")!, name + " game view");

        // The rest of the round, in game time: the view then tells the score and offers more time.
        for (int i = 0; i < 400 && LuaCore.Instance.State!.DoString("return Views.Table().running")[0] is not false; i++) _program!.Steps(1, 0.1f);
        Steps(2);
        Shot(name + "-over");
        AssertNoLabelsMeet(GameObject.Find("GameView")!, name + " game view after the round");
    }

    // There the patch window never moves on, so it is all a Chinese device shows.
    [WindowFact]
    public void No_two_labels_of_the_patch_view_meet_on_a_Chinese_device()
    {
        Start(SystemLanguage.ChineseSimplified);
        StepsUntil(() => PatchView() is not null, "the patch view");
        Steps(40);
        Assert.Equal("zh_CN", GameLangManager.Instance.GetCurrLanguageString());
        Shot("ChineseSimplified-zh_CN-patch");
        AssertNoLabelsMeet(PatchView()!, "Chinese patch view");
    }

    /// <summary>
    /// Over the frame's draw list: the drawn lines of the view's own labels, clipped as drawn, keep
    /// a quarter of their type's size apart; overlays drawn over the view are none of its labels.
    /// </summary>
    private void AssertNoLabelsMeet(GameObject view, string where)
    {
        var labels = view.GetComponentsInChildren<TextGraphic>().ToDictionary(label => label.Layout);
        var lines = new List<(TextGraphic Label, Rect Box)>();
        Rect? clip = null;
        foreach (var command in _program!.Engine.UI.DrawList.Commands)
        {
            if (command.Kind == DrawKind.Clip) clip = command.ClipEnabled ? command.Rect : null;
            if (command.Kind != DrawKind.Text || !labels.TryGetValue(command.Text!, out var label)) continue;
            float margin = label.FontSize * command.Scale / 8f;
            for (int line = 0; line < command.Text!.LineCount; line++)
            {
                var r = command.Text.LineRect(line);
                if (r.Width <= 0f) continue;
                var box = new Rect(command.Origin.X + r.X * command.Scale - margin, command.Origin.Y + r.Y * command.Scale,
                    r.Width * command.Scale + 2f * margin, r.Height * command.Scale);
                if (clip is { } c) box = Rect.FromMinMax(MathF.Max(box.X, c.X), MathF.Max(box.Y, c.Y), MathF.Min(box.XMax, c.XMax), MathF.Min(box.YMax, c.YMax));
                if (box.Width > 0f && box.Height > 0f) lines.Add((label, box));
            }
        }
        Assert.True(lines.Count >= 2, $"the {where} draws only {lines.Count} lines of text");
        for (int a = 0; a < lines.Count; a++)
        {
            for (int b = a + 1; b < lines.Count; b++)
            {
                if (ReferenceEquals(lines[a].Label, lines[b].Label)) continue;
                Assert.False(lines[a].Box.Overlaps(lines[b].Box),
                    $"in the {where} '{Name(lines[a].Label)}' at {lines[a].Box} runs into '{Name(lines[b].Label)}' at {lines[b].Box}");
            }
        }
    }

    private static string Name(TextGraphic label) => label.Transform.Parent?.GameObject.Name + "/" + label.GameObject.Name;

    private void Start(SystemLanguage device)
    {
        _program = new ProgramWindow(_data);
        _program.Engine.App.SystemLanguage = device;
    }

    private static GameObject? PatchView() =>
        GameObject.Find("Canvas/LowCanvas/NewVersionDownloadView") ?? GameObject.Find("Canvas/LowCanvas/NewVersionDownloadWindow_ARB");

    private void Shot(string name)
    {
        Directory.CreateDirectory(Shots);
        string path = Path.Combine(Shots, name + ".png");
        _program!.Window.CaptureNextFrame(path);
        Steps(1);
        Assert.True(File.Exists(path), $"no screenshot at '{path}'");
    }

    private void Steps(int frames) => _program!.Steps(frames);

    private void StepsUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < 900 && !condition(); i++) Steps(1);
        Assert.True(condition(), $"the program did not get to {what}");
    }
}
