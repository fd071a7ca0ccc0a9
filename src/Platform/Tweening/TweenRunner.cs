namespace Platform.Tweening;

/// <summary>
/// The state of one running tween. Runners are reused when recycling is on, so callers only
/// ever hold a <see cref="Tween"/> handle, which goes inactive when its runner moves on.
/// </summary>
internal sealed class TweenRunner
{
    /// <summary>Raised each time the runner is retired, so handles to its previous tween go stale.</summary>
    public int Version { get; private set; }

    public bool Finished { get; private set; } = true;

    public Ease Ease { get; set; }

    public int Loops { get; set; }

    public LoopType LoopType { get; set; }

    public bool UnscaledTime { get; set; }

    public Action? Completed { get; set; }

    public float Duration { get; private set; }

    private float _from;
    private float _to;
    private Action<float>? _setter;

    // Seconds into the current loop; double so long runs of small frame steps do not drift.
    private double _elapsed;
    private long _completedLoops;

    public void Start(float from, float to, float duration, Action<float> setter)
    {
        _from = from;
        _to = to;
        Duration = duration;
        _setter = setter;
        _elapsed = 0;
        _completedLoops = 0;
        Ease = TweenManager.DefaultEase;
        Loops = 1;
        LoopType = LoopType.Restart;
        UnscaledTime = false;
        Completed = null;
        Finished = false;
    }

    /// <summary>
    /// Moves the tween on by <paramref name="seconds"/> and hands the setter its value; true when
    /// this step reached the end of the last loop.
    /// </summary>
    public bool Advance(float seconds)
    {
        _elapsed += seconds;
        if (_elapsed >= Duration)
        {
            long passed = Duration > 0 ? (long)Math.Min(Math.Floor(_elapsed / Duration), int.MaxValue) : Loops;
            if (Loops >= 0 && _completedLoops + passed >= Loops)
            {
                // The last step lands exactly on the end of the last loop, whatever the step size.
                _setter!(LoopType == LoopType.Yoyo && Loops % 2 == 0 ? _from : _to);
                return true;
            }

            _completedLoops += passed;
            _elapsed = Math.Max(0, _elapsed - (passed * Duration));
        }

        float progress = (float)Math.Min(_elapsed / Duration, 1);
        bool backwards = LoopType == LoopType.Yoyo && _completedLoops % 2 == 1;
        float eased = Easing.Evaluate(Ease, backwards ? 1f - progress : progress);
        _setter!(_from + ((_to - _from) * eased));
        return false;
    }

    public void Stop() => Finished = true;

    /// <summary>Drops the finished tween's callbacks and invalidates its handles.</summary>
    public void Retire()
    {
        _setter = null;
        Completed = null;
        Version++;
    }
}
