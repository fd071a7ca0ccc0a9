/*
 * Keeps two tables keyed by object identity: decoded sounds by clip, and one alias by source. Play
 * gets the source's alias from TryVoice, which decodes a clip on first use and reuses the alias
 * while the source keeps that clip. Pause, Resume, Stop and UpdateVolume look the alias up and do
 * nothing for a source without one. Stop frees the alias but leaves the decoded sound cached until
 * Dispose.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GameEngine.Window;

/// <summary>Plays sources through raylib's audio device: one decoded sound per clip, one alias of it per source so sources overlap freely.</summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (AudioClip Clip, Sound Alias)> _voices = new(ReferenceEqualityComparer.Instance);

    public void Play(AudioSource source, float seconds)
    {
        if (source.Clip is not { } clip || !TryVoice(source, clip, out var voice)) return;
        RL.SetSoundVolume(voice, source.EffectiveVolume);
        RL.PlaySound(voice);
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) RL.PauseSound(v.Alias);
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) RL.ResumeSound(v.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var v)) return;
        RL.StopSound(v.Alias);
        RL.UnloadSoundAlias(v.Alias);
    }

    public void UpdateVolume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) RL.SetSoundVolume(v.Alias, source.EffectiveVolume);
    }

    public void Dispose()
    {
        // Aliases share their sound's sample data, so they are released before the sounds.
        foreach (var v in _voices.Values) RL.UnloadSoundAlias(v.Alias);
        _voices.Clear();
        foreach (var sound in _clips.Values)
        {
            if (sound.FrameCount > 0) RL.UnloadSound(sound);
        }
        _clips.Clear();
    }

    private bool TryVoice(AudioSource source, AudioClip clip, out Sound voice)
    {
        if (_voices.TryGetValue(source, out var v) && ReferenceEquals(v.Clip, clip))
        {
            voice = v.Alias;
            return true;
        }
        // Here the source has no alias, or one made from another clip; Stop frees that one before
        // its entry is replaced.
        Stop(source);
        voice = default;
        if (!_clips.TryGetValue(clip, out var sound))
        {
            var wave = RL.LoadWaveFromMemory(clip.Format == AudioFormat.Wav ? ".wav" : ".ogg", clip.Data.ToArray());
            sound = wave.SampleCount > 0 ? RL.LoadSoundFromWave(wave) : default;
            if (wave.SampleCount > 0) RL.UnloadWave(wave);
            else Log.Error("audio", $"clip '{clip.Name}' could not be decoded; it plays silently");
            // A failed decode is stored too, as an empty sound, so later plays neither decode the
            // clip nor log the error again.
            _clips[clip] = sound;
        }
        if (sound.FrameCount == 0) return false;
        voice = RL.LoadSoundAlias(sound);
        _voices[source] = (clip, voice);
        return true;
    }
}
