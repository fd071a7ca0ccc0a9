namespace GameEngine;

/// <summary>
/// Plays an <see cref="AnimationClip"/> on its object on the scaled clock. Each frame's stretch of
/// clip time raises the events in it, in time order, by calling their receiver method on the
/// object's components (a looping clip wraps within one frame as often as the frame spans). An
/// event at the start raises when playing starts; one at the end raises as the clip reaches it.
/// </summary>
public class Animator : Component
{
    private float _speed = 1f;
    private bool _fromStart;
    private int _playCount;

    public AnimationClip? Clip { get; private set; }

    /// <summary>Clip seconds per second of scaled time.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "speed must be finite and at least 0");
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Where in the clip playing is, in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>Plays <paramref name="clip"/> from its start; its events at 0 raise at the animator's next step.</summary>
    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
        Time = 0f;
        _fromStart = true;
        IsPlaying = true;
        _playCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        _playCount++;
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        if (Clip is not { IsDestroyed: false } clip)
        {
            Stop();
            return;
        }
        Advance(clip, Engine.Current.Clock.DeltaTime * _speed);
    }

    private void Advance(AnimationClip clip, float step)
    {
        int play = _playCount;
        float to = Time + step;
        while (clip.Loop && to >= clip.Length)
        {
            if (!Raise(clip, clip.Length, play)) return;
            to -= clip.Length;
            Time = 0f;
            _fromStart = true;
        }
        if (!clip.Loop && to >= clip.Length)
        {
            to = clip.Length;
            IsPlaying = false;
        }
        if (Raise(clip, to, play)) Time = to;
    }

    /// <summary>Raises the events after <see cref="Time"/> up to <paramref name="to"/>; false when a receiver played or stopped the animator.</summary>
    private bool Raise(AnimationClip clip, float to, int play)
    {
        float from = Time;
        bool fromStart = _fromStart;
        _fromStart = false;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to || e.Time < from || (e.Time == from && !fromStart)) continue;
            // Moved on first, so a failing receiver does not raise its event again next frame.
            Time = e.Time;
            GameObject.SendMessage(e.FunctionName, e);
            if (play != _playCount) return false;
        }
        return true;
    }
}
