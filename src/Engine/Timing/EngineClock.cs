namespace GameEngine;

/// <summary>
/// The engine's frame clock. Times accumulate in double so long runs don't drift;
/// they are read as float like the deltas.
/// </summary>
public sealed class EngineClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private double _time;
    private double _unscaledTime;
    private double _realtime;
    private double _fixedTime;
    private double _levelLoadTime;

    public int FrameCount { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float Time => (float)_time;

    public float UnscaledTime => (float)_unscaledTime;

    public float RealtimeSinceStartup => (float)_realtime;

    public float FixedTime => (float)_fixedTime;

    public float TimeSinceLevelLoad => (float)(_time - _levelLoadTime);

    internal double TimeExact => _time;

    internal double UnscaledTimeExact => _unscaledTime;

    /// <summary>True while fixed steps run, so <see cref="DeltaTime"/> reads the fixed delta as a fixed step expects.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and at least 0");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "fixed delta must be finite and above 0");
            _fixedDeltaTime = value;
        }
    }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        _time += DeltaTime;
        _unscaledTime += unscaledDelta;
        _realtime += unscaledDelta;
    }

    internal void AdvanceFixed() => _fixedTime += _fixedDeltaTime;

    internal void MarkLevelLoaded() => _levelLoadTime = _time;
}
