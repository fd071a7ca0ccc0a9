namespace GameEngine;

/// <summary>
/// The engine: scene objects, their components and routines, stepped one frame per <see cref="Step"/>.
/// The latest engine made is <see cref="Current"/>; static helpers (finding objects, the clock) use it.
/// </summary>
public sealed class Engine
{
    private const float MaximumFixedCatchUp = 1f / 3f;

    private static Engine? s_current;

    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly StepList _updates = new(static c => ref c.UpdateSlot);
    private readonly StepList _lateUpdates = new(static c => ref c.LateUpdateSlot);
    private readonly StepList _fixedUpdates = new(static c => ref c.FixedUpdateSlot);
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();
    private double _fixedAccumulator;
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    public Engine()
    {
        s_current = this;
        Clock = new EngineClock();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        UI = new UISystem(this);
    }

    public static Engine Current => s_current ?? throw new InvalidOperationException("no engine has been created");

    public static bool HasCurrent => s_current is not null;

    public EngineClock Clock { get; }

    public SceneManager Scenes { get; }

    public AppSettings App { get; } = new();

    public InputState Input { get; } = new();

    public Screen Screen { get; } = new();

    public UISystem UI { get; }

    /// <summary>The sound device; null plays silently (headless, or no sound card).</summary>
    public IAudioOutput? AudioOutput { get; set; }

    /// <summary>Draws the frame; null when running headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public long FixedStepCount { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>True on the thread that made the engine or last stepped it: the only thread that may touch scene objects.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal RoutineScheduler Routines { get; }

    /// <summary>
    /// One frame, in this order: the clock advances; work posted from other threads runs; finished scene loads activate; components
    /// created since the last frame start (never inside the call that created them); the pointer and keyboard become UI events; fixed steps
    /// for the scaled time gathered; updates; routines waiting on the next frame, seconds or
    /// conditions; late updates; destroys asked for so far; UI layout (headless too, so rectangles read
    /// the same under either host); drawing; end-of-frame routines and the
    /// destroys they asked for. A component's failing step is logged and the others still run.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "frame delta must be finite and at least 0");
        s_current = this;
        _mainThreadId = Environment.CurrentManagedThreadId;
        Clock.BeginFrame(deltaTime);
        RunPosted();
        Scenes.Update();
        RunPendingStarts();
        UI.ProcessEvents();
        RunFixedSteps();
        RunList(_updates, ComponentHooks.Update);
        Routines.Step(RoutinePhase.AfterUpdate);
        RunList(_lateUpdates, ComponentHooks.LateUpdate);
        QueueDueDelayedDestroys();
        ProcessDestroys();
        UI.UpdateLayout();
        Renderer?.Render(this);
        Routines.Step(RoutinePhase.EndOfFrame);
        ProcessDestroys();
        Input.EndFrame();
    }

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame; callable from any thread.</summary>
    public void Post(Action work) => _posted.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    /// <summary>Destroys the object after the current frame's updates, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (EngineObject.IsNone(target)) return;
        if (!(delay >= 0f)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "delay must be at least 0");
        if (delay > 0f) _delayedDestroys.Add((target!, Clock.TimeExact + delay));
        else if (!_destroyQueue.Contains(target!)) _destroyQueue.Add(target!);
    }

    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    /// <summary>Tells every running component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused) => ForEachAwakeComponent(c => c.OnApplicationPause(paused), "OnApplicationPause");

    public void SetFocused(bool focused) => ForEachAwakeComponent(c => c.OnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Tells every component that the application quits, then destroys every object.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        ForEachAwakeComponent(c => c.OnApplicationQuit(), "OnApplicationQuit");
        foreach (var root in Scenes.AllRoots().ToList()) DestroyNow(root);
    }

    internal void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            Call(c, static x => x.Awake(), "Awake");
        }
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    internal void Enable(Component c)
    {
        Call(c, static x => x.OnEnable(), "OnEnable");
        if (c.IsDestroyed || !c.IsActiveAndEnabled) return;
        if (c.IsStarted) Register(c);
        else if (!c.StartPending)
        {
            c.StartPending = true;
            _pendingStarts.Add(c);
        }
    }

    internal void Disable(Component c)
    {
        Unregister(c);
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Wakes the components of an object tree that just became active, parents first.</summary>
    internal void Activate(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Components.ToArray())
        {
            if (c is Transform || c.IsDestroyed) continue;
            if (!c.IsAwake) Wake(c);
            else if (c.Enabled) Enable(c);
        }
        foreach (var child in go.Transform.Children.ToArray()) Activate(child.GameObject);
    }

    /// <summary>Disables the components of an object tree that just became inactive; children that were inactive already are skipped.</summary>
    internal void Deactivate(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c is Transform || !c.IsAwake || !c.Enabled || c.IsDestroyed) continue;
            Disable(c);
        }
        foreach (var child in go.Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf) Deactivate(child.GameObject);
        }
    }

    /// <summary>Destroys at once: disable, then destroy steps, children after their parent.</summary>
    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                if (go.ActiveInHierarchy) Deactivate(go);
                DestroyTree(go);
                go.Transform.Detach();
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                if (c.IsAwake && c.IsActiveAndEnabled) Disable(c);
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray()) DestroyComponent(c);
        go.MarkDestroyed();
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Unregister(c);
        Routines.StopAll(c);
        if (c.IsAwake && c is not Transform) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.ReleaseListeners();
        c.MarkDestroyed();
    }

    private void Register(Component c)
    {
        var hooks = ComponentHookCache.Of(c.GetType());
        if ((hooks & ComponentHooks.Update) != 0) _updates.Add(c);
        if ((hooks & ComponentHooks.LateUpdate) != 0) _lateUpdates.Add(c);
        if ((hooks & ComponentHooks.FixedUpdate) != 0) _fixedUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _fixedUpdates.Remove(c);
    }

    private void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startBatch)
            {
                c.StartPending = false;
                if (c.IsStarted || !c.IsActiveAndEnabled) continue;
                c.IsStarted = true;
                Call(c, static x => x.Start(), "Start");
                if (c.IsActiveAndEnabled) Register(c);
            }
            _startBatch.Clear();
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator = Math.Min(_fixedAccumulator + Clock.DeltaTime, MaximumFixedCatchUp + Clock.FixedDeltaTime);
        while (_fixedAccumulator >= Clock.FixedDeltaTime)
        {
            _fixedAccumulator -= Clock.FixedDeltaTime;
            FixedStepCount++;
            Clock.AdvanceFixed();
            Clock.InFixedStep = true;
            RunList(_fixedUpdates, ComponentHooks.FixedUpdate);
            Routines.Step(RoutinePhase.Fixed);
            Clock.InFixedStep = false;
        }
    }

    private static void RunList(StepList list, ComponentHooks hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null) continue;
            try
            {
                switch (hook)
                {
                    case ComponentHooks.Update: c.Update(); break;
                    case ComponentHooks.LateUpdate: c.LateUpdate(); break;
                    default: c.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Report(c, hook.ToString(), e);
            }
        }
        list.Compact();
    }

    private void RunPosted()
    {
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var work); n--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error("engine", $"posted work failed: {e}");
            }
        }
    }

    private void QueueDueDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (Clock.TimeExact < due) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    private void ProcessDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch) DestroyNow(target);
        }
    }

    private void ForEachAwakeComponent(Action<Component> step, string stepName)
    {
        foreach (var root in Scenes.AllRoots().ToList()) Visit(root);

        void Visit(GameObject go)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) return;
            foreach (var c in go.Components.ToArray())
            {
                if (c is Transform || !c.IsAwake || c.IsDestroyed) continue;
                Call(c, step, stepName);
            }
            foreach (var child in go.Transform.Children.ToArray()) Visit(child.GameObject);
        }
    }

    private static void Call(Component c, Action<Component> step, string stepName)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            Report(c, stepName, e);
        }
    }

    private static void Report(Component c, string stepName, Exception e) =>
        Log.Error("engine", $"{c.GetType().Name}.{stepName} on '{c.Name}' failed: {e}");
}
