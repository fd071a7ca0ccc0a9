using System.Numerics;
using GameEngine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GameEngine.Window;

/// <summary>
/// A native window through raylib: reads the mouse as the one touch, paces frames to the
/// application's target rate and draws the engine's frame.
/// </summary>
public sealed class RaylibBackend : IHostBackend, IFrameRenderer
{
    public const int ReferenceWidth = 720;
    public const int ReferenceHeight = 1280;

    private readonly float _scale;
    private int _appliedFrameRate = int.MinValue;
    private string? _capturePath;

    private RaylibBackend(Engine engine, string title)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(ReferenceWidth, ReferenceHeight, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be created (raylib gave no window)");
        int monitor = RL.GetCurrentMonitor();
        int screenHeight = RL.GetMonitorHeight(monitor);
        _scale = screenHeight > 0 && screenHeight < ReferenceHeight + 80 ? (screenHeight - 80f) / ReferenceHeight : 1f;
        if (_scale < 1f) RL.SetWindowSize((int)(ReferenceWidth * _scale), (int)(ReferenceHeight * _scale));
        RL.SetExitKey(KeyboardKey.Null);
        engine.Renderer = this;
    }

    /// <summary>Opens the window, or says every reason it cannot be opened.</summary>
    public static RaylibBackend Open(Engine engine, string title)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            throw new InvalidOperationException("no display: DISPLAY and WAYLAND_DISPLAY are unset (run with --headless, or under xvfb-run)");
        return new RaylibBackend(engine, title);
    }

    public bool CloseRequested => RL.WindowShouldClose();

    public float BeginFrame(Engine engine)
    {
        int target = engine.App.TargetFrameRate;
        if (target != _appliedFrameRate)
        {
            RL.SetTargetFPS(target > 0 ? target : 0);
            _appliedFrameRate = target;
        }
        Vector2 mouse = RL.GetMousePosition() / _scale;
        engine.Input.SetPointer(mouse, RL.IsMouseButtonDown(MouseButton.Left));
        // A long stall (window dragged, debugger) should not arrive as one giant frame.
        return Math.Min(RL.GetFrameTime(), 0.25f);
    }

    public void CaptureNextFrame(string path) => _capturePath = path ?? throw new ArgumentNullException(nameof(path));

    public void Render(Engine engine)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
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
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
