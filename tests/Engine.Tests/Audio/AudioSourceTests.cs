/*
 * Checks how an AudioSource keeps its play position and what it tells the output device. The
 * engine's Step moves time on, so playback ends or loops by frame and not by wall clock. With no
 * AudioOutput set, a source still counts its time; with a RecordingOutput, the calls are listed as
 * text and compared in order.
 */
using GameEngine;
using TestSupport;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly GameEngine.Engine _engine = new();
    /// <summary>
    /// 500 frames at 1000 Hz, so five steps of 0.1 reach the end.
    /// </summary>
    private readonly AudioClip _halfSecond = AudioClip.Load("half", SoundFiles.Wav(1000, 1, 500));

    private AudioSource Source(bool loop = false)
    {
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.Clip = _halfSecond;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void Without_a_device_a_clip_plays_silently_until_its_length_has_passed_on_the_unscaled_clock()
    {
        var source = Source();
        // Scaled time stands still here, so any progress must come from the unscaled clock.
        _engine.Clock.TimeScale = 0f;
        _engine.Step(0.1f);
        source.Play();
        Assert.True(source.IsPlaying);

        for (int frame = 1; frame <= 4; frame++) _engine.Step(0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 4);

        _engine.Step(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looped_clip_starts_again_on_the_device_each_time_round()
    {
        var device = new RecordingOutput();
        _engine.AudioOutput = device;
        var source = Source(loop: true);
        _engine.Step(0.1f);
        source.Play();

        for (int frame = 0; frame < 7; frame++) _engine.Step(0.1f);

        Assert.True(source.IsPlaying);
        // Seven steps make 0.7 seconds; less one round of 0.5, that leaves 0.2. The wrap is the
        // second "Play 0".
        Assert.Equal(0.2f, source.Time, 4);
        Assert.Equal(new[] { "Play 0", "Play 0" }, device.Calls);
    }

    [Fact]
    public void Volume_mute_pause_and_the_objects_end_reach_the_device()
    {
        var device = new RecordingOutput();
        _engine.AudioOutput = device;
        var source = Source();
        source.Play();
        source.Volume = 2f;
        source.Mute = true;
        source.Pause();
        // Twice the clip's length, yet the source stays paused, so paused time does not count.
        _engine.Step(1f);
        Assert.True(source.IsPaused);
        source.UnPause();
        EngineObject.Destroy(source.GameObject);
        _engine.Step(0.1f);

        // 2 was clamped to 1, and muting lowers EffectiveVolume while leaving Volume alone.
        Assert.Equal(1f, source.Volume);
        Assert.Equal(0f, source.EffectiveVolume);
        Assert.Equal(new[] { "Play 0", "Volume 1", "Volume 0", "Pause", "Resume", "Stop" }, device.Calls);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Calls { get; } = new();

        public void Play(AudioSource source, float seconds) => Calls.Add($"Play {seconds:0.##}");

        public void Pause(AudioSource source) => Calls.Add("Pause");

        public void Resume(AudioSource source) => Calls.Add("Resume");

        public void Stop(AudioSource source) => Calls.Add("Stop");

        public void UpdateVolume(AudioSource source) => Calls.Add($"Volume {source.EffectiveVolume:0.##}");
    }
}
