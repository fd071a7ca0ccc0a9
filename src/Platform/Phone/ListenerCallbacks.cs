using GameEngine;
using Platform.Java;

namespace Platform.Phone;

/// <summary>
/// Calls the game's listeners back on pool threads, never on the caller's, as a phone's SDK
/// does from its own threads; one callback at a time, in the order they were posted, so a
/// reward is always heard before the close that follows it.
/// </summary>
public sealed class ListenerCallbacks
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    public void Post(JavaProxy listener, string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentException.ThrowIfNullOrEmpty(method);
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => Deliver(listener, method, args), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Completes once every callback posted so far has been delivered.</summary>
    public Task Delivered()
    {
        lock (_gate) return _tail;
    }

    private static void Deliver(JavaProxy listener, string method, object?[] args)
    {
        try
        {
            listener.Invoke(method, args);
        }
        catch (Exception e)
        {
            // A listener's failure must not stop the callbacks queued behind it.
            Log.Error("ads", $"listener {listener.GetType().Name}.{method} failed: {e}");
        }
    }
}
