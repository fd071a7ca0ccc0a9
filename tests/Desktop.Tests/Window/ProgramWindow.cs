using System.Globalization;
using GameEngine;
using GameEngine.Window;
using Orvane;
using Orvane.Desktop;

namespace Desktop.Tests.Window;

/// <summary>The real program in its window, in this process, stepped frame by frame by the test, with real mouse and keys through xdotool.</summary>
internal sealed class ProgramWindow : IDisposable
{
    private readonly string _folder;
    private GameEngine.Engine? _engine;
    private RaylibBackend? _window;

    /// <summary>Opens the program with the data folder in <paramref name="folder"/> and the options given.</summary>
    public ProgramWindow(string folder, params string[] options)
    {
        _folder = folder;
        Open(options);
    }

    public string Data => Path.Combine(_folder, "data");

    public GameEngine.Engine Engine => _engine!;

    public RaylibBackend Window => _window!;

    /// <summary>Quits the program and opens it again on the same data folder.</summary>
    public void Restart(params string[] options)
    {
        Close();
        Open(options);
    }

    public void Dispose() => Close();

    private void Open(string[] options)
    {
        var (engine, backend) = DesktopProgram.Start(CommandLine.Parse(["--data", Data, .. options]));
        _engine = engine;
        _window = (RaylibBackend)backend;
    }

    private void Close()
    {
        _engine?.Quit();
        _window?.Dispose();
        _engine = null;
        _window = null;
        Platform.Events.EventBus.Destroy();
        Platform.Modules.ModuleRegistry.Destroy();
        Platform.Content.ContentSystem.Destroy();
    }

    /// <summary>Frames with the window's own time, or with <paramref name="dt"/> when given.</summary>
    public void Steps(int frames, float? dt = null)
    {
        for (int i = 0; i < frames; i++)
        {
            float real = _window!.BeginFrame(_engine!);
            _engine!.Step(dt ?? real);
        }
    }

    public void StepsUntil(Func<bool> condition, int limit, float? dt = null)
    {
        for (int i = 0; i < limit && !condition(); i++) Steps(1, dt);
        Assert.True(condition(), "the program did not get there");
    }

    /// <summary>Steps to the home view, once the patch window has closed.</summary>
    public void Home() =>
        StepsUntil(() => GameObject.Find("HomeView") is not null && GameObject.Find("Canvas/LowCanvas/NewVersionDownloadView") is null, 600);

    /// <summary>Draws the next frame into a PNG file named <paramref name="name"/> and loads it.</summary>
    public Screenshot Shot(string name, float? dt = null)
    {
        string path = Path.Combine(_folder, name + ".png");
        _window!.CaptureNextFrame(path);
        Steps(1, dt);
        return Screenshot.Load(path);
    }

    public object? Lua(string chunk) => LuaCore.Instance.State!.DoString(chunk)[0];

    public static GameObject Find(string path)
    {
        int slash = path.IndexOf('/');
        var root = GameObject.Find(path[..slash]) ?? throw new InvalidOperationException($"no '{path[..slash]}'");
        return root.Transform.Find(path[(slash + 1)..])?.GameObject ?? throw new InvalidOperationException($"no '{path}'");
    }

    /// <summary>The screen rectangle of the object at <paramref name="path"/>, in window pixels.</summary>
    public static Rect ScreenRect(string path) => ((RectTransform)Find(path).Transform).ScreenRect;

    /// <summary>A real press and release with xdotool on the middle of the object at <paramref name="path"/>.</summary>
    public void Click(string path) => Mouse(path, "mousedown", "1", "sleep", "0.08", "mouseup", "1");

    /// <summary>A real press with xdotool on the middle of the object at <paramref name="path"/>, held until <see cref="Release"/>.</summary>
    public void Press(string path) => Mouse(path, "mousedown", "1");

    public void Release() => Xdotool.Run(["mouseup", "1"], () => Steps(1));

    /// <summary>A real key stroke with xdotool, by its X key name.</summary>
    public void Key(string name) => Xdotool.Run(["key", name], () => Steps(1));

    /// <summary>Real wheel clicks with xdotool over <paramref name="target"/>.</summary>
    public void Wheel(GameObject target, bool up, int clicks) =>
        Mouse(target, "click", "--repeat", clicks.ToString(CultureInfo.InvariantCulture), up ? "4" : "5");

    private void Mouse(string path, params string[] actions) => Mouse(Find(path), actions);

    private void Mouse(GameObject target, params string[] actions)
    {
        var centre = ((RectTransform)target.Transform).ScreenRect.Center + _window!.WindowPosition;
        Xdotool.Run(["mousemove", Coordinate(centre.X), Coordinate(centre.Y), .. actions], () => Steps(1));
    }

    private static string Coordinate(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
