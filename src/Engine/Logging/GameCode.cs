namespace GameEngine;

/// <summary>
/// Calls from the engine into game code (event subscribers, widget listeners): a failure, such as a
/// script error with its traceback, is logged and the engine goes on, so one faulty handler neither
/// ends the frame loop nor silences the handlers after it.
/// </summary>
public static class GameCode
{
    public static void Run(string subsystem, string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error(subsystem, $"{what} failed: {e}");
        }
    }

    public static void Run<T>(string subsystem, string what, Action<T> call, T argument)
    {
        try
        {
            call(argument);
        }
        catch (Exception e)
        {
            Log.Error(subsystem, $"{what} failed: {e}");
        }
    }

    /// <summary>Calls each subscriber of <paramref name="handlers"/> on its own, in order.</summary>
    public static void RunEach<T>(string subsystem, string what, T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList()) Run(subsystem, what, call, (T)handler);
    }
}
