namespace Platform.Tweening;

/// <summary>
/// A handle to a running tween, made by <see cref="TweenManager"/>. The tween runs from the
/// frame it was made in; the settings below apply from its next step. Once the tween has
/// completed or been killed the handle is inactive for good, even when recycling hands its
/// storage to a new tween.
/// </summary>
public readonly struct Tween
{
    private readonly TweenRunner? _runner;
    private readonly int _version;

    internal Tween(TweenRunner runner)
    {
        _runner = runner;
        _version = runner.Version;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _runner is not null && _runner.Version == _version && !_runner.Finished;

    internal TweenRunner? Runner => _runner;

    public Tween WithEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "is no known ease");
        }

        Live().Ease = ease;
        return this;
    }

    /// <param name="count">How many times the tween runs: -1 for endlessly, otherwise 1 or more.</param>
    /// <param name="type">How each loop after the first begins.</param>
    public Tween WithLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count is not (-1 or >= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "must be -1 (endless) or 1 or more");
        }

        if (!Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "is no known loop type");
        }

        TweenRunner runner = Live();
        if (count == -1 && runner.Duration == 0)
        {
            throw new ArgumentException("an endless tween needs a duration above zero", nameof(count));
        }

        runner.Loops = count;
        runner.LoopType = type;
        return this;
    }

    /// <summary>Runs the tween on unscaled time, so it keeps moving while the game's time scale is 0.</summary>
    public Tween WithUnscaledTime(bool unscaled = true)
    {
        Live().UnscaledTime = unscaled;
        return this;
    }

    /// <summary>Called once, right after the step that set the end value. Not called when the tween is killed.</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live().Completed = callback;
        return this;
    }

    /// <summary>Stops the tween where it is, without further calls. Does nothing on an inactive handle.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            TweenManager.End(_runner!);
        }
    }

    private TweenRunner Live() =>
        IsActive ? _runner! : throw new InvalidOperationException("The tween has already completed or been killed.");
}
