/*
 * Supplies a constant frame delta, so game time follows the frame count, and turns the console's
 * cancel event into a close request until disposed.
 */
namespace GameEngine;

/// <summary>Steps with a fixed delta and draws nothing; Ctrl+C asks it to stop.</summary>
public sealed class HeadlessBackend : IHostBackend
{
    private readonly float _delta;
    /// <summary>
    /// Set on the thread that raises the cancel event and read by the frame loop, hence volatile.
    /// </summary>
    private volatile bool _closeRequested;

    public HeadlessBackend(float delta = 1f / 60f)
    {
        if (!(delta > 0f) || float.IsInfinity(delta)) throw new ArgumentOutOfRangeException(nameof(delta), delta, "delta must be finite and above 0");
        _delta = delta;
        Console.CancelKeyPress += OnCancel;
    }

    public bool CloseRequested => _closeRequested;

    public float BeginFrame(Engine engine) => _delta;

    public void CaptureNextFrame(string path) =>
        throw new InvalidOperationException("a headless run draws nothing, so it has no screenshot");

    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Keeps the process alive, so the loop can end its current frame and quit the engine.
        e.Cancel = true;
        _closeRequested = true;
    }
}
