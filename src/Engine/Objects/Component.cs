using System.Collections;

namespace GameEngine;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls the steps below in its frame order;
/// a subclass overrides only the ones it needs, and only overridden per-frame steps cost a call.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    protected Component() : base(string.Empty)
    {
    }

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal bool StartPending { get; set; }

    internal bool IsRunning { get; set; }

    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;

    /// <summary>Whether the per-frame steps run; a disabled component still gets messages and routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UISystem.LayoutChanged();
            if (_gameObject is null || !IsAwake || !_gameObject.ActiveInHierarchy) return;
            if (value) Engine.Current.Enable(this);
            else Engine.Current.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && !IsDestroyed && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner)
    {
        UISystem.LayoutChanged();
        _gameObject = owner;
        Name = owner.Name;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.Current.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>Calls the method named <paramref name="methodName"/> on this component after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay)
    {
        if (!(delay >= 0f)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "delay must be at least 0");
        var method = MessageMethods.Find(GetType(), methodName)
            ?? throw new ArgumentException($"{GetType().Name} has no method '{methodName}'", nameof(methodName));
        Engine.Current.Routines.StartInvoke(this, method, delay);
    }

    public void CancelInvoke() => Engine.Current.Routines.CancelInvokes(this);

    public bool IsInvoking() => Engine.Current.Routines.HasInvokes(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Lets go of the listeners the component's events hold; runs after <see cref="OnDestroy"/>, whatever a subclass does there.</summary>
    internal virtual void ReleaseListeners()
    {
    }
}
