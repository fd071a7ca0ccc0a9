namespace GameEngine;

/// <summary>
/// What runs the frame loop: headless, or a window. Chosen at start-up; the engine's frame is
/// the same under either, only drawing differs.
/// </summary>
public interface IHostBackend : IDisposable
{
    /// <summary>True once the user asked to close (the window's close button, Ctrl+C).</summary>
    bool CloseRequested { get; }

    /// <summary>Reads input into the engine and answers the delta of the coming frame in seconds.</summary>
    float BeginFrame(Engine engine);

    /// <summary>Asks for the next drawn frame to be written to a PNG file once it is drawn.</summary>
    void CaptureNextFrame(string path);
}
