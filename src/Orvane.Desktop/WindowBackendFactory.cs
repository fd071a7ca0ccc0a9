using GameEngine;
using GameEngine.Window;

namespace Orvane.Desktop;

/// <summary>Opens the game window, turning a window that cannot open into a start-up error.</summary>
public static class WindowBackendFactory
{
    public static IHostBackend Create(Engine engine)
    {
        try
        {
            return RaylibBackend.Open(engine, "Orvane");
        }
        catch (InvalidOperationException e)
        {
            throw new StartupException($"cannot open the window: {e.Message}", e);
        }
    }
}
