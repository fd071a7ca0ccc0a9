/*
 * Draws one template in a real window, checks the picture by sampling pixels, then presses its
 * button with the system mouse. The template fixes where each object stands, and the test's sample
 * points and rectangles depend on those places. A few frames are stepped before the capture, and
 * one more writes the PNG that Screenshot loads. The click comes last, with frames still running
 * while xdotool works.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GameEngine;
using GameEngine.Window;
using Platform.Text;

namespace Desktop.Tests.Window;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Logo and Quarter share a size and colour, so they differ only in the radial fill. The
    /// button's label covers the whole button, so a press in the middle lands on both and must
    /// still count as a click. The Arabic text is empty here because the test sets it after
    /// shaping.
    /// </summary>
    private const string View = """
        {
          "name": "Canvas", "components": [ { "type": "Canvas" } ],
          "children": [
            { "name": "Panel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Image", "color": "#20304A" } ] },
            { "name": "English", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [40, 80], "sizeDelta": [640, 70] },
              "components": [ { "type": "Text", "text": "Hello, players!", "fontSize": 48, "color": "#FFFFFF" } ] },
            { "name": "Chinese", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [40, 200], "sizeDelta": [640, 70] },
              "components": [ { "type": "Text", "text": "欢迎来到游戏世界", "fontSize": 48, "color": "#FFFFFF" } ] },
            { "name": "Arabic", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [40, 320], "sizeDelta": [640, 70] },
              "components": [ { "type": "RichText", "text": "", "fontSize": 48, "color": "#FFFFFF", "alignment": "UpperRight" } ] },
            { "name": "Logo", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [40, 460], "sizeDelta": [200, 200] },
              "components": [ { "type": "Image", "color": "#E04040" } ] },
            { "name": "Quarter", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [400, 460], "sizeDelta": [200, 200] },
              "components": [ { "type": "Image", "color": "#E04040", "Type": "Filled", "fillMethod": "Radial360", "fillAmount": 0.25 } ] },
            { "name": "Button", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [360, 900], "sizeDelta": [300, 120] },
              "components": [ { "type": "Image", "color": "#40C060" }, { "type": "Button" } ],
              "children": [
                { "name": "Label", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  "components": [ { "type": "Text", "text": "OK", "fontSize": 40, "color": "#000000", "alignment": "MiddleCenter" } ] }
              ] }
          ]
        }
        """;

    /// <summary>
    /// Must equal the Panel image's colour in the template, since the pixel checks take it as the
    /// background.
    /// </summary>
    private static readonly GameEngine.Color Panel = GameEngine.Color.ParseHex("#20304A");

    private readonly GameEngine.Engine _engine = new();
    private readonly RaylibBackend? _window;
    private readonly string _folder = Directory.CreateTempSubdirectory("orvane-window-").FullName;

    /// <summary>
    /// The engine and folder are created by field initialisers before this runs. The window is
    /// opened only with a display, so Dispose allows for null.
    /// </summary>
    public WindowTests()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) _window = RaylibBackend.Open(_engine, "window test", FontFiles.Debian);
    }

    public void Dispose()
    {
        _window?.Dispose();
        Directory.Delete(_folder, true);
    }

    [WindowFact]
    public void Texts_in_three_scripts_an_image_and_a_button_are_drawn_and_a_real_mouse_press_clicks()
    {
        var root = Template.Parse(View, "tests/window").Instantiate();
        // Set before the first frame, so the captured frame already shows the shaped text.
        root.Transform.Find("Arabic")!.GameObject.GetComponent<RichText>()!.Text = ArabicShaper.Shape("مرحبا بكم في اللعبة");
        var button = root.Transform.Find("Button")!.GameObject.GetComponent<Button>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        string path = Path.Combine(_folder, "view.png");
        Steps(3);
        // Asks for the capture first; the single step after it produces the file that is loaded
        // next.
        _window!.CaptureNextFrame(path);
        Steps(1);
        var shot = Screenshot.Load(path);

        var panel = Screenshot.From(Panel);
        // Guards against a blank frame: at 720 by 1280, fewer than 875520 of the 921600 pixels may
        // be the panel's colour.
        Assert.True(shot.Count(0, 0, shot.Width, shot.Height, panel, 2) < shot.Width * shot.Height * 0.95, "the frame is all one colour");
        Assert.True(Screenshot.Near(shot[10, 10], panel, 3), $"panel pixel is {shot[10, 10]}");
        var red = Screenshot.From(GameEngine.Color.ParseHex("#E04040"));
        // Logo covers x 40 to 240 and y 460 to 660, so this is its centre.
        Assert.True(Screenshot.Near(shot[140, 560], red, 3), "the image is not drawn");
        // Quarter covers x 400 to 600 and y 460 to 660, with its centre at (500, 560). This point
        // lies 60 right of it and 60 above, inside the first quarter turn from the top.
        Assert.True(Screenshot.Near(shot[560, 500], red, 3), "the quarter filled clockwise from the top is not drawn");
        // These two points lie upper left and lower right of the same centre, in quarters that a
        // fill of 0.25 must leave empty.
        Assert.True(Screenshot.Near(shot[440, 500], panel, 3) && Screenshot.Near(shot[560, 620], panel, 3), "the radial fill shows more than its quarter");
        foreach (var name in new[] { "English", "Chinese", "Arabic" })
        {
            var r = ((RectTransform)root.Transform.Find(name)!).ScreenRect;
            // The tolerance of 60 also counts slightly softened letter edges as white.
            int white = shot.Count((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, Screenshot.From(GameEngine.Color.White), 60);
            Assert.True(white > 200, $"the {name} text shows {white} text pixels where it is");
        }
        var english = ((RectTransform)root.Transform.Find("English")!).ScreenRect;
        // The English rectangle runs from x 40 to 680. The short text must leave its last 150
        // pixels, 530 to 680, without white, so text that is stretched or aligned right fails.
        Assert.Equal(0, shot.Count((int)english.XMax - 150, (int)english.Y, 150, (int)english.Height, Screenshot.From(GameEngine.Color.White), 60));

        // Turns the button's place in the window into the desktop position that xdotool needs.
        var centre = ((RectTransform)button.Transform).ScreenRect.Center + _window.WindowPosition;
        using var mouse = Process.Start("xdotool", ["mousemove", Coordinate(centre.X), Coordinate(centre.Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1"]);
        // Real frames until the press has come and gone through the window, at most about ten seconds.
        for (int frame = 0; frame < 600 && (clicks == 0 || !mouse.HasExited); frame++) Steps(1);

        // HasExited is tested first because reading ExitCode of a running process throws.
        Assert.True(mouse.HasExited && mouse.ExitCode == 0, "xdotool failed");
        // One press must give exactly one click, so a listener called twice fails as well.
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// BeginFrame comes before each step and supplies the time that the step advances by.
    /// </summary>
    private void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) _engine.Step(_window!.BeginFrame(_engine));
    }

    private static string Coordinate(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
