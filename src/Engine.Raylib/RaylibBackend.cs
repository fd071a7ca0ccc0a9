using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GameEngine.Window;

/// <summary>
/// A native window through raylib: a 720 x 1280 portrait window (scaled down to fit a smaller
/// screen), the mouse as the one touch and the keyboard for text, frames paced to the application's
/// target rate, the engine's UI drawn from its draw list, and sound through the audio device when
/// there is one.
/// </summary>
public sealed class RaylibBackend : IHostBackend, IFrameRenderer
{
    public const int ReferenceWidth = 720;
    public const int ReferenceHeight = 1280;

    private static readonly (KeyboardKey Key, TextEditKey Edit)[] s_editKeys =
    [
        (KeyboardKey.Backspace, TextEditKey.Backspace), (KeyboardKey.Delete, TextEditKey.Delete),
        (KeyboardKey.Left, TextEditKey.Left), (KeyboardKey.Right, TextEditKey.Right),
        (KeyboardKey.Home, TextEditKey.Home), (KeyboardKey.End, TextEditKey.End),
        (KeyboardKey.Enter, TextEditKey.Enter), (KeyboardKey.KpEnter, TextEditKey.Enter),
    ];

    private readonly Engine _engine;
    private readonly FontAtlas _font;
    private readonly TextureCache _textures = new();
    private readonly DrawListExecutor _executor;
    private readonly RaylibAudioOutput? _audio;
    private int _appliedFrameRate = int.MinValue;
    private string? _capturePath;

    private RaylibBackend(Engine engine, string title, byte[] primaryFont, byte[] fallbackFont)
    {
        _engine = engine;
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        // The GL library stays loaded for the process: unloaded when a window closes and loaded
        // again for the next one, it left the window library calling freed code now and then.
        if (OperatingSystem.IsLinux()) NativeLibrary.TryLoad("libGL.so.1", out _);
        // The glyphs are drawn while the window opens; only their upload needs the window.
        var building = Task.Run(() => new FontAtlas(primaryFont, fallbackFont));
        RL.InitWindow(ReferenceWidth, ReferenceHeight, title);
        if (!RL.IsWindowReady())
        {
            building.ContinueWith(built => built.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw new InvalidOperationException("the window could not be created (raylib gave no window)");
        }
        int screenHeight = RL.GetMonitorHeight(RL.GetCurrentMonitor());
        // Leave room for the title bar and task bar only when the screen is too small anyway.
        if (screenHeight > 80 && screenHeight < ReferenceHeight)
        {
            float scale = (screenHeight - 80f) / ReferenceHeight;
            RL.SetWindowSize((int)(ReferenceWidth * scale), (int)(ReferenceHeight * scale));
        }
        RL.SetExitKey(KeyboardKey.Null);
        try
        {
            _font = building.GetAwaiter().GetResult();
            _font.Upload();
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }
        _executor = new DrawListExecutor(_font, _textures);
        engine.UI.TextMetrics = _font;
        engine.Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (HasSoundCard()) RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady())
        {
            _audio = new RaylibAudioOutput();
            engine.AudioOutput = _audio;
        }
        else Log.Info("audio", "no sound device: sounds play silently");
        engine.Renderer = this;
    }

    /// <summary>Opens the window, or says every reason it cannot be opened.</summary>
    public static RaylibBackend Open(Engine engine, string title, FontFiles fonts)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(fonts);
        var reasons = new List<string>();
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            reasons.Add("no display: DISPLAY and WAYLAND_DISPLAY are unset (run with --headless, or under xvfb-run)");
        else if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(display) && X11Display.Problem(display) is { } unreachable)
            reasons.Add(unreachable);
        // The atlas is built from the very bytes checked here, so a file changed in between cannot reach the loader.
        byte[]? primary = CheckedFont(fonts.Primary, reasons);
        byte[]? fallback = CheckedFont(fonts.Fallback, reasons);
        if (reasons.Count > 0) throw new InvalidOperationException(string.Join("; ", reasons));
        return new RaylibBackend(engine, title, primary!, fallback!);
    }

    public bool CloseRequested => RL.WindowShouldClose();

    internal FontAtlas Font => _font;

    /// <summary>Where the window's top left is on the screen, for tools that drive the mouse.</summary>
    public Vector2 WindowPosition => RL.GetWindowPosition();

    public float BeginFrame(Engine engine)
    {
        int target = engine.App.TargetFrameRate;
        if (target != _appliedFrameRate)
        {
            RL.SetTargetFPS(target > 0 ? target : 0);
            _appliedFrameRate = target;
        }
        engine.Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        engine.Input.SetPointer(RL.GetMousePosition(), RL.IsMouseButtonDown(MouseButton.Left));
        // The wheel turned towards the person shows what comes next in a list.
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) engine.Input.AddScroll(-wheel);
        ReadKeyboard(engine.Input);
        // A long stall (window dragged, debugger) should not arrive as one giant frame.
        return Math.Min(RL.GetFrameTime(), 0.25f);
    }

    public void CaptureNextFrame(string path) => _capturePath = path ?? throw new ArgumentNullException(nameof(path));

    public void Render(Engine engine)
    {
        var list = engine.UI.FillDrawList();
        // New codepoints went into the atlas: lay the texts out again with their real measures.
        if (_font.Refresh()) list = engine.UI.BuildDrawList();
        if (engine.Clock.FrameCount % 120 == 0) _textures.Sweep();

        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        _executor.Execute(list);
        if (_capturePath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            bool written = RL.ExportImage(image, _capturePath);
            RL.UnloadImage(image);
            if (!written) Log.Error("window", $"screenshot could not be written to '{_capturePath}'");
            _capturePath = null;
        }
        RL.EndDrawing();
    }

    public void Dispose()
    {
        if (ReferenceEquals(_engine.Renderer, this)) _engine.Renderer = null;
        if (ReferenceEquals(_engine.AudioOutput, _audio)) _engine.AudioOutput = null;
        if (ReferenceEquals(_engine.UI.TextMetrics, _font)) _engine.UI.TextMetrics = new ApproximateTextMetrics();
        if (!RL.IsWindowReady()) return;
        _audio?.Dispose();
        if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
        _textures.Dispose();
        _font.Dispose();
        RL.CloseWindow();
    }

    /// <summary>
    /// False on Linux when the kernel reports no sound card (containers, CI), where opening the device
    /// would only fill the console with the sound library's complaints; a remote sound server still counts.
    /// </summary>
    private static bool HasSoundCard()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        const string cards = "/proc/asound/cards";
        return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
    }

    /// <summary>The bytes of a font file the loader can walk, or null with the reason added.</summary>
    private static byte[]? CheckedFont(string file, List<string> reasons)
    {
        if (!File.Exists(file))
        {
            reasons.Add($"font file '{file}' does not exist");
            return null;
        }
        byte[] bytes = File.ReadAllBytes(file);
        if (FontFileCheck.Problem(bytes) is not { } broken) return bytes;
        reasons.Add($"font file '{file}' cannot be used: {broken}");
        return null;
    }

    private static void ReadKeyboard(InputState input)
    {
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) input.TypeText(char.ConvertFromUtf32(c));
        }
        foreach (var (key, edit) in s_editKeys)
        {
            if (RL.IsKeyPressed(key) || RL.IsKeyPressedRepeat(key)) input.PressKey(edit);
        }
    }
}
