namespace Platform.Tweening;

/// <summary>
/// Runs every tween of the process. The engine calls <see cref="Update"/> once per frame;
/// everything here is for the main thread only.
/// </summary>
public static class TweenManager
{
    public const Ease DefaultEase = Ease.OutQuad;

    private static readonly List<TweenRunner> s_running = [];
    private static readonly Stack<TweenRunner> s_pool = new();
    private static bool s_initialized;
    private static bool s_updating;
    private static int s_liveCount;
    private static Action<TweenLogLevel, string> s_logSink = (level, message) =>
        GameEngine.Log.Write(level == TweenLogLevel.Error ? GameEngine.LogLevel.Error : GameEngine.LogLevel.Warning, "tweens", message);
    private static bool s_recycle;
    private static bool s_safeMode;
    private static bool s_verbose;

    /// <summary>Where warnings and errors go; the engine log unless replaced.</summary>
    public static Action<TweenLogLevel, string> LogSink
    {
        get => s_logSink;
        set => s_logSink = value ?? throw new ArgumentNullException(nameof(value), "a log sink is required");
    }

    /// <summary>How many tweens may run at once before the capacity grows.</summary>
    internal static int TweenCapacity { get; private set; }

    /// <summary>Tweens that have neither completed nor been killed.</summary>
    public static int ActiveCount => s_liveCount;

    /// <summary>
    /// Sets the library up; must run before the first tween is made. Running it again drops
    /// every tween without calling it back.
    /// </summary>
    /// <param name="recycle">Keep finished tweens and reuse them, so steady play allocates nothing.</param>
    /// <param name="safeMode">Kill and log a tween whose setter or callback throws, instead of failing the frame.</param>
    /// <param name="verbose">Log a warning whenever the tween capacity grows.</param>
    /// <param name="tweenCapacity">Tweens prepared for at once; more are allowed and grow it.</param>
    /// <param name="sequenceCapacity">Checked only: the library has no sequences yet.</param>
    public static void Init(bool recycle, bool safeMode, bool verbose, int tweenCapacity, int sequenceCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tweenCapacity, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(sequenceCapacity);
        if (s_updating)
        {
            throw new InvalidOperationException("TweenManager.Init cannot run inside a tween's callback.");
        }

        foreach (TweenRunner runner in s_running)
        {
            runner.Stop();
            runner.Retire();
        }

        s_running.Clear();
        s_pool.Clear();
        s_liveCount = 0;

        s_recycle = recycle;
        s_safeMode = safeMode;
        s_verbose = verbose;
        TweenCapacity = tweenCapacity;
        s_running.Capacity = tweenCapacity;
        if (recycle)
        {
            for (int i = 0; i < tweenCapacity; i++)
            {
                s_pool.Push(new TweenRunner());
            }
        }

        s_initialized = true;
    }

    /// <summary>Tweens a value from <paramref name="from"/> to <paramref name="to"/>, handing each step's value to <paramref name="onUpdate"/>.</summary>
    public static Tween To(float from, float to, float duration, Action<float> onUpdate)
    {
        RequireFinite(from, nameof(from));
        RequireFinite(to, nameof(to));
        RequireSeconds(duration, nameof(duration));
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Create(from, to, duration, onUpdate);
    }

    /// <summary>Tweens a property from the value <paramref name="getter"/> gives now to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        RequireFinite(to, nameof(to));
        RequireSeconds(duration, nameof(duration));
        float from = getter();
        if (!float.IsFinite(from))
        {
            throw new ArgumentException($"gave {from}; a tween needs a finite start value", nameof(getter));
        }

        return Create(from, to, duration, setter);
    }

    /// <summary>
    /// One frame of tweens: each running tween moves on by the scaled or unscaled delta, in the
    /// order the tweens were made. Tweens made during the frame start moving in the next one;
    /// tweens killed during it are not stepped again.
    /// </summary>
    public static void Update(float deltaTime, float unscaledDeltaTime)
    {
        RequireSeconds(deltaTime, nameof(deltaTime));
        RequireSeconds(unscaledDeltaTime, nameof(unscaledDeltaTime));
        if (s_updating)
        {
            throw new InvalidOperationException("TweenManager.Update cannot run inside a tween's callback.");
        }

        s_updating = true;
        try
        {
            int count = s_running.Count;
            for (int i = 0; i < count; i++)
            {
                TweenRunner runner = s_running[i];
                if (!runner.Finished)
                {
                    Step(runner, runner.UnscaledTime ? unscaledDeltaTime : deltaTime);
                }
            }
        }
        finally
        {
            s_updating = false;
            RemoveFinished();
        }
    }

    internal static void End(TweenRunner runner)
    {
        if (!runner.Finished)
        {
            runner.Stop();
            s_liveCount--;
        }
    }

    private static void Step(TweenRunner runner, float seconds)
    {
        try
        {
            // A setter may kill its own tween on the last step; a killed tween gets no completion.
            if (runner.Advance(seconds) && !runner.Finished)
            {
                End(runner);
                runner.Completed?.Invoke();
            }
        }
        catch (Exception error) when (s_safeMode)
        {
            End(runner);
            s_logSink(TweenLogLevel.Error, $"Tweens: a tween's callback failed and the tween was killed: {error.GetType().FullName}: {error.Message}");
        }
    }

    private static Tween Create(float from, float to, float duration, Action<float> setter)
    {
        if (!s_initialized)
        {
            throw new InvalidOperationException("TweenManager.Init must run before tweens are made.");
        }

        if (s_liveCount == TweenCapacity)
        {
            int grown = checked(TweenCapacity * 2);
            if (s_verbose)
            {
                s_logSink(TweenLogLevel.Warning, $"Tweens: more than {TweenCapacity} tweens at once; capacity raised to {grown}.");
            }

            TweenCapacity = grown;
        }

        TweenRunner runner = s_recycle && s_pool.Count > 0 ? s_pool.Pop() : new TweenRunner();
        runner.Start(from, to, duration, setter);
        s_running.Add(runner);
        s_liveCount++;
        return new Tween(runner);
    }

    private static void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < s_running.Count; i++)
        {
            TweenRunner runner = s_running[i];
            if (!runner.Finished)
            {
                s_running[kept++] = runner;
                continue;
            }

            runner.Retire();
            if (s_recycle)
            {
                s_pool.Push(runner);
            }
        }

        s_running.RemoveRange(kept, s_running.Count - kept);
    }

    private static void RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "must be a finite number");
        }
    }

    private static void RequireSeconds(float seconds, string name)
    {
        if (!(seconds >= 0) || float.IsPositiveInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "must be a finite number of seconds, zero or more");
        }
    }
}
