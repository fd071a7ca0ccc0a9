using GameEngine;

namespace Orvane;

/// <summary>
/// Hands work to the main thread: an immediate list and a delayed list (by scaled play time), each
/// under its own lock, drained once per frame outside the locks in the order queued; and a runner
/// of background actions on the thread pool, at most <see cref="maxThreads"/> queued or running at once.
/// One instance per engine, created on first use from the main thread and kept across scene loads;
/// once it has been disabled, items queued for it are dropped.
/// </summary>
public class LoomThreadUtil : Component
{
    public const int maxThreads = 8;

    private const int RunnerWaitMilliseconds = 100;

    private static volatile LoomThreadUtil? _current;
    private static volatile Engine? s_initializedFor;
    private static int numThreads;

    private readonly List<NoDelayedQueueItem> _actions = new();
    private readonly List<DelayedQueueItem> _delayed = new();
    private readonly List<NoDelayedQueueItem> _currentActions = new();
    private readonly List<DelayedQueueItem> _currentDelayed = new();
    private int _actionCount;
    private int _delayedCount;

    public readonly record struct NoDelayedQueueItem(Action<object?>? action, object? param);

    /// <summary>Due at the engine's scaled play time <paramref name="time"/>.</summary>
    public readonly record struct DelayedQueueItem(float time, Action<object?>? action, object? param);

    /// <summary>The instance, created on first use; null once it has been disabled.</summary>
    public static LoomThreadUtil? Current
    {
        get
        {
            Initialize();
            return _current;
        }
    }

    /// <summary>Background actions queued or running.</summary>
    internal static int RunnerCount => Volatile.Read(ref numThreads);

    /// <summary>
    /// Creates the instance once per engine. Does nothing while no engine is playing. The first use
    /// must come from the main thread, which alone may create scene objects.
    /// </summary>
    public static void Initialize()
    {
        if (!Engine.HasCurrent) return;
        var engine = Engine.Current;
        if (ReferenceEquals(s_initializedFor, engine) || engine.IsQuitting) return;
        if (!engine.IsMainThread)
            throw new InvalidOperationException("LoomThreadUtil must first be used on the main thread, which alone can create its object");
        s_initializedFor = engine;
        var go = new GameObject("LoomThreadUtil");
        _current = go.AddComponent<LoomThreadUtil>();
        DontDestroyOnLoad(go);
    }

    public static void QueueOnMainThread(Action<object?>? taction, object? tparam) => QueueOnMainThread(taction, tparam, 0f);

    /// <summary>
    /// Queues <paramref name="taction"/> with <paramref name="tparam"/>: a delay of exactly 0 runs it at
    /// the next drain; any other delay, negative included, when the scaled play time has advanced by it
    /// (a NaN or +∞ delay never falls due, −∞ at once). The delayed form reads the engine's clock on the
    /// calling thread. Without an instance the item is dropped; a none action fails when its turn comes.
    /// </summary>
    public static void QueueOnMainThread(Action<object?>? taction, object? tparam, float time)
    {
        var current = Current;
        if (current is null) return;
        if (time == 0f)
        {
            lock (current._actions)
            {
                current._actions.Add(new NoDelayedQueueItem(taction, tparam));
                current._actionCount = current._actions.Count;
            }
            return;
        }
        float due = Engine.Current.Clock.Time + time;
        lock (current._delayed)
        {
            current._delayed.Add(new DelayedQueueItem(due, taction, tparam));
            current._delayedCount = current._delayed.Count;
        }
    }

    /// <summary>
    /// Runs <paramref name="a"/> on a pool thread, first waiting, in 100 ms steps, while
    /// <see cref="maxThreads"/> runner actions are queued or running. Failures of the action, and a
    /// none action, are dropped.
    /// </summary>
    public static void RunAsync(Action? a)
    {
        Initialize();
        // Test and take a place in one step, so callers racing on several threads stay within the cap.
        while (true)
        {
            int counted = Volatile.Read(ref numThreads);
            if (counted < maxThreads && Interlocked.CompareExchange(ref numThreads, counted + 1, counted) == counted) break;
            if (counted >= maxThreads) Thread.Sleep(RunnerWaitMilliseconds);
        }
        ThreadPool.QueueUserWorkItem(static action => RunAction(action), a, preferLocal: false);
    }

    protected override void Awake()
    {
        _current = this;
        s_initializedFor = Engine.Current;
    }

    /// <summary>Immediate items first, then the delayed ones now due, each batch in the order queued.</summary>
    protected override void Update()
    {
        if (Volatile.Read(ref _actionCount) > 0)
        {
            lock (_actions)
            {
                _currentActions.Clear();
                _currentActions.AddRange(_actions);
                _actions.Clear();
                _actionCount = 0;
            }
            foreach (var item in _currentActions) Run(item.action, item.param);
        }

        if (Volatile.Read(ref _delayedCount) > 0)
        {
            float now = Engine.Current.Clock.Time;
            lock (_delayed)
            {
                _currentDelayed.Clear();
                int kept = 0;
                for (int i = 0; i < _delayed.Count; i++)
                {
                    var item = _delayed[i];
                    if (item.time <= now) _currentDelayed.Add(item);
                    else _delayed[kept++] = item;
                }
                _delayed.RemoveRange(kept, _delayed.Count - kept);
                _delayedCount = kept;
            }
            foreach (var item in _currentDelayed) Run(item.action, item.param);
        }
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(_current, this)) _current = null;
    }

    /// <summary>One failing action is logged and the rest of its batch, already out of the list, still runs.</summary>
    private static void Run(Action<object?>? action, object? param)
    {
        try
        {
            if (action is null) throw new ArgumentNullException(nameof(action), "a queued action is none");
            action(param);
        }
        catch (Exception e)
        {
            Log.Error("LoomThreadUtil", $"queued action failed: {e}");
        }
    }

    private static void RunAction(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception)
        {
            // Background actions are fire-and-forget; their failures are dropped by design.
        }
        finally
        {
            Interlocked.Decrement(ref numThreads);
        }
    }
}
