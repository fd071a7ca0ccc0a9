namespace GameEngine;

/// <summary>
/// Plays an audio clip. Playback time runs on the engine's unscaled clock from the frame it started
/// in: a clip that is not looped stops in the first frame at or past its length. Sound goes out through the engine's
/// <see cref="Engine.AudioOutput"/> when there is one; without one it plays silently.
/// </summary>
public class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;
    private AudioClip? _clip;
    private double _startedAt;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            if (IsPlaying || IsPaused) Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "volume must be a number");
            _volume = Math.Clamp(value, 0f, 1f);
            Output?.UpdateVolume(this);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Output?.UpdateVolume(this);
        }
    }

    /// <summary>The volume the device should play at: 0 when muted.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Plays the clip from its start; without a clip nothing plays.</summary>
    public void Play()
    {
        if (IsPlaying || IsPaused) Stop();
        if (_clip is null || _clip.IsDestroyed) return;
        Time = 0f;
        _startedAt = Now;
        IsPlaying = true;
        Output?.Play(this, 0f);
    }

    public void Stop()
    {
        bool was = IsPlaying || IsPaused;
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        if (was) Output?.Stop(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        Output?.Pause(this);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        _startedAt = Now - Time;
        Output?.Resume(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        if (_clip is null || _clip.IsDestroyed)
        {
            Stop();
            return;
        }
        double elapsed = Now - _startedAt;
        double length = (double)_clip.Samples / _clip.Frequency;
        if (elapsed < length)
        {
            Time = (float)elapsed;
            return;
        }
        if (!Loop || !(length > 0))
        {
            Stop();
            return;
        }
        // Each loop restarts the device's sound, so device and clock never drift apart.
        double into = elapsed % length;
        _startedAt = Now - into;
        Time = (float)into;
        Output?.Play(this, Time);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private static double Now => Engine.Current.Clock.UnscaledTimeExact;

    private static IAudioOutput? Output => Engine.HasCurrent ? Engine.Current.AudioOutput : null;
}
