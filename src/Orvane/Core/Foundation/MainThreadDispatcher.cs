using GameEngine;

namespace Orvane;

/// <summary>
/// A first-in-first-out queue of actions from any thread, drained on the main thread each frame.
/// The queue needs no component, so work queued before the component exists waits for its first frame.
/// </summary>
public class MainThreadDispatcher : Component
{
    private static readonly Queue<Action?> executionQueue = new();
    private static int s_count;

    /// <summary>Queues <paramref name="action"/> from any thread; a null action is accepted and skipped.</summary>
    public static void QueueOnMainThread(Action? action)
    {
        lock (executionQueue)
        {
            executionQueue.Enqueue(action);
            s_count = executionQueue.Count;
        }
    }

    /// <summary>Creates the draining object, kept across scene loads; the engine calls this before the first scene loads.</summary>
    public static void Initialize()
    {
        var go = new GameObject("HearthMainThreadDispatcher");
        go.AddComponent<MainThreadDispatcher>();
        DontDestroyOnLoad(go);
    }

    /// <summary>
    /// Runs queued actions until the queue is empty, including those queued while it drains. A
    /// failing action ends this frame's drain; the ones behind it stay queued for the next frame.
    /// </summary>
    protected override void Update()
    {
        while (Volatile.Read(ref s_count) > 0)
        {
            Action? action;
            lock (executionQueue)
            {
                if (!executionQueue.TryDequeue(out action)) break;
                s_count = executionQueue.Count;
            }
            action?.Invoke();
        }
    }
}
