namespace GameEngine;

/// <summary>Repeats the engine's frame under a backend until the frame budget is spent or the user closes.</summary>
public static class FrameLoop
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames (null: until closed). With <paramref name="screenshotPath"/>
    /// one more frame is drawn after the last and written to that file.
    /// </summary>
    public static int Run(Engine engine, IHostBackend backend, int? frames, string? screenshotPath = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(backend);
        int ran = 0;
        while (!backend.CloseRequested && (frames is null || ran < frames))
        {
            engine.Step(backend.BeginFrame(engine));
            ran++;
        }
        if (screenshotPath is not null && !backend.CloseRequested)
        {
            backend.CaptureNextFrame(screenshotPath);
            engine.Step(backend.BeginFrame(engine));
        }
        engine.Quit();
        return ran;
    }
}
