namespace GameEngine;

/// <summary>
/// A sound device that plays what sources play. The sources keep time on the engine clock either
/// way, so playback ends at the same frame with a device or without one (headless, no sound card).
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts the source's clip from <paramref name="seconds"/> into it, at the source's current volume.</summary>
    void Play(AudioSource source, float seconds);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>The source's volume or mute changed.</summary>
    void UpdateVolume(AudioSource source);
}
