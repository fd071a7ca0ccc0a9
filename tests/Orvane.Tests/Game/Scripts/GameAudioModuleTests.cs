/*
 * Exercises the music and effect player against a real sample package, stepping the engine so that
 * clips, preloads and delayed actions advance by known amounts. The module keeps each sound as a
 * child object with an AudioSource, so most checks read Children and Sources, together with the
 * current music source m_currbg and the two clip caches. The constructor opens the package and
 * sets up the asset manager before it touches the module. Playing and muting show at once, while
 * preloads, finished effects and the pause and resume actions need further frames.
 */
using GameEngine;
using Platform.Tests.Content;

namespace Orvane.Tests.Game.Scripts;

/// <summary>The audio module over the sample package: "Sound/theme.ogg" lasts 2 s, "Sound/click.wav" 0.5 s; frames are 1/8 s.</summary>
public sealed class GameAudioModuleTests : IDisposable
{
    private const string Theme = "Sound/theme.ogg";
    private const string Click = "Sound/click.wav";
    private const string Missing = "Sound/none.ogg";

    private readonly PackageWorld _world = PackageWorld.WithSample();
    private readonly LogCapture _log = new();
    private readonly GameAudioModule _audio;

    public GameAudioModuleTests()
    {
        _world.BuildAndOpen();
        // This object must exist before GameAudioModule.Instance is first touched, since the
        // module is attached beneath it.
        new GameObject("GameApplication");
        GameAssetsMgr.Instance.Init();
        _audio = GameAudioModule.Instance;
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    private string[] Children => _audio.Transform.Children.Select(c => c.Name).ToArray();

    /// <summary>
    /// Built anew on each read, in the order the children were made, so Sources[^1] is the newest
    /// sound.
    /// </summary>
    private AudioSource[] Sources => _audio.Transform.Children.Select(c => c.GameObject.GetComponent<AudioSource>()!).ToArray();

    private void Frames(int count)
    {
        // An eighth of a second is exact in binary, so four frames give exactly 0.5 s.
        for (int i = 0; i < count; i++) _world.Engine.Step(0.125f);
    }

    [Fact]
    public void The_module_lives_under_the_application_object()
    {
        Assert.Equal("GameAudioModule", _audio.GameObject.Name);
        Assert.Equal("GameApplication", _audio.Transform.Parent!.Name);
        Assert.Same(_audio, GameAudioModule.Instance);
    }

    [Fact]
    public void Playing_the_same_music_again_restarts_it_on_the_same_source()
    {
        _audio.PlayBgm(Theme);
        var source = _audio.m_currbg!;
        Frames(4);
        Assert.Equal(0.5f, source.Time);
        _audio.PlayBgm(Theme);
        Assert.Same(source, _audio.m_currbg);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(new[] { "Bgm" }, Children);
        // Twenty frames are 2.5 s, longer than the 2 s clip, so the music can still be playing
        // only because it loops.
        Frames(20);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
    }

    [Fact]
    public void Other_music_switches_the_clip_of_the_playing_source()
    {
        _audio.PlayBgm(Theme, 0.25f);
        var source = _audio.m_currbg!;
        Frames(1);
        _audio.PlayBgm(Click);
        Assert.Same(source, _audio.m_currbg);
        Assert.Equal("click", source.Clip!.Name);
        // The 0.25 given for the first music does not carry over; a call without a volume takes
        // the module's own, here still 1.
        Assert.Equal(1f, source.Volume);
        Assert.Equal(Click, _audio.m_currBgmFile);
        Assert.Equal(new[] { Theme, Click }, _audio.m_bgClip.Keys);
    }

    /// <summary>
    /// Restarting needs a source that is playing. Missing music never plays, so the second call
    /// makes another source and leaves the silent one behind as a child.
    /// </summary>
    [Fact]
    public void Missing_music_is_silent_cached_as_none_and_a_second_play_makes_a_new_source()
    {
        _audio.PlayBgm(Missing);
        Assert.False(_audio.m_currbg!.IsPlaying);
        Assert.Equal(Missing, _audio.m_currBgmFile);
        Assert.True(_audio.m_bgClip.TryGetValue(Missing, out var clip));
        Assert.Null(clip);
        var first = _audio.m_currbg;
        _audio.PlayBgm(Missing);
        Assert.NotSame(first, _audio.m_currbg);
        Assert.False(_audio.m_currbg!.IsPlaying);
        Assert.Equal(new[] { "Bgm", "Bgm" }, Children);
    }

    [Fact]
    public void A_preload_fills_the_cache_in_the_next_update_and_never_replaces_an_entry()
    {
        _audio.LoadAudioBgm(Theme);
        _audio.LoadAudioSe(Missing);
        // Preloads are only queued by the call; the caches change in the next update.
        Assert.Empty(_audio.m_bgClip);
        Frames(1);
        Assert.Equal("theme", _audio.m_bgClip[Theme]!.Name);
        Assert.True(_audio.m_effectClip.ContainsKey(Missing));
        Assert.Null(_audio.m_effectClip[Missing]);

        _audio.LoadAudioBgm(Click);
        _audio.PlayBgm(Click);
        var played = _audio.m_bgClip[Click];
        // Putting null in the entry while the preload is pending shows that the key alone decides:
        // the update leaves even an empty entry as it is.
        _audio.m_bgClip[Click] = null;
        Frames(1);
        Assert.Null(_audio.m_bgClip[Click]);
        Assert.Same(played, _audio.m_currbg!.Clip);
    }

    [Fact]
    public void Each_location_is_loaded_once_per_cache()
    {
        _audio.PlayEffect(Click);
        _audio.PlayEffect(Click);
        _audio.PlayBgm(Click);
        Assert.Single(_audio.m_effectClip);
        Assert.Single(_audio.m_bgClip);
        // The music source is among these too, so both caches hand out the same clip object for
        // one location.
        Assert.All(Sources, s => Assert.Same(_audio.m_effectClip[Click], s.Clip));
    }

    [Fact]
    public void The_module_volume_reaches_every_source_and_replaces_the_music_volume()
    {
        _audio.PlayBgm(Theme, 1f);
        _audio.PlayEffect(Click, 0.8f);
        _audio.SetVolume(0.5f);
        Assert.All(Sources, s => Assert.Equal(0.5f, s.Volume));
        Frames(1);
        Assert.True(_audio.m_currbg!.IsPlaying);
        _audio.PlayEffect(Click);
        Assert.Equal(0.5f, Sources[^1].Volume);

        // The value is checked before it is stored, so the rejected NaN leaves 0.5 in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => _audio.SetVolume(float.NaN));
        Assert.Equal(0.5f, _audio.m_volume);
    }

    [Fact]
    public void Effect_mute_silences_effects_and_earlier_music_but_not_the_current_music()
    {
        // Missing music leaves a first source that the next call does not reuse, which gives the
        // test a music source that is no longer m_currbg. Effect mute reaches every child but
        // m_currbg, hence true, false, true, true.
        _audio.PlayBgm(Missing);
        var earlier = _audio.m_currbg!;
        _audio.PlayBgm(Theme);
        _audio.PlayEffect(Click);
        _audio.PlayEffect(Click);
        _audio.SetEffectMute(true);
        Assert.True(_audio.EffectMute());
        Assert.Equal(new[] { true, false, true, true }, Sources.Select(s => s.Mute));
        Assert.Same(earlier, Sources[0]);
        _audio.PlayEffect(Click);
        Assert.True(Sources[^1].Mute);
        _audio.SetEffectMute(false);
        Assert.All(Sources, s => Assert.False(s.Mute));
    }

    [Fact]
    public void Music_mute_without_a_source_changes_only_the_flag_and_the_next_music_starts_muted()
    {
        _audio.SetBgmMute(true);
        Assert.True(_audio.BgmMute());
        Assert.Empty(Children);
        _audio.PlayBgm(Theme);
        Assert.True(_audio.m_currbg!.Mute);
        Assert.True(_audio.m_currbg.IsPlaying);
        _audio.SetBgmMute(false);
        Assert.False(_audio.m_currbg.Mute);
    }

    [Fact]
    public void An_effect_goes_when_its_clip_has_played_and_a_missing_one_goes_at_once()
    {
        _audio.PlayEffect(Click);
        _audio.PlayEffect(Missing);
        Assert.Equal(new[] { "AudioEffect", "AudioEffect" }, Children);
        var click = Sources[0];
        Assert.True(click.IsPlaying);
        Assert.False(click.Loop);
        // The missing effect is gone after one frame. The click lasts 0.5 s, which is four frames,
        // so it is still there after the third and gone after the fourth.
        Frames(1);
        Assert.Equal(new[] { click }, Sources);
        Frames(2);
        Assert.Single(Children);
        Frames(1);
        Assert.Empty(Children);
    }

    [Fact]
    public void StopAll_removes_every_audio_object_in_the_same_frame_and_keeps_the_music_location()
    {
        _audio.PlayBgm(Theme);
        _audio.PlayEffect(Click);
        var music = _audio.m_currbg!;
        _audio.StopAll();
        Assert.Null(_audio.m_currbg);
        Assert.False(music.IsPlaying);
        Frames(1);
        Assert.Empty(Children);
        // StopAll forgets the source but not the location or the cached clip, which is what
        // Restore needs to start the music again.
        Assert.Equal(Theme, _audio.m_currBgmFile);
        Assert.Single(_audio.m_bgClip);
    }

    [Fact]
    public void Restore_plays_the_last_music_and_does_nothing_when_none_was_played()
    {
        _audio.Restore();
        Assert.Empty(Children);
        _audio.PlayBgm(Theme);
        _audio.StopAll();
        _audio.Restore();
        Assert.True(_audio.m_currbg!.IsPlaying);
        Assert.Equal("theme", _audio.m_currbg.Clip!.Name);
    }

    [Fact]
    public void Pause_stops_every_sound_and_resume_restarts_the_music_each_half_a_second_of_unscaled_time_later()
    {
        _audio.SetVolume(0.75f);
        _audio.PlayBgm(Theme, 0.2f);
        _audio.PlayEffect(Click);
        // With the time scale at 0 only unscaled time moves, so the actions after four frames (4 ×
        // 0.125 = 0.5 s) show which clock the delays use.
        GameTime.TimeScale = 0f;
        _world.Engine.SetPaused(true);
        Frames(3);
        Assert.True(_audio.m_currbg!.IsPlaying);
        Assert.Equal(2, Children.Length);
        Frames(1);
        Assert.Null(_audio.m_currbg);
        Assert.Empty(Children);

        _world.Engine.SetPaused(false);
        Frames(3);
        Assert.Empty(Children);
        Frames(1);
        var music = _audio.m_currbg!;
        Assert.True(music.IsPlaying);
        // The restart takes the module volume, not the 0.2 given to the earlier PlayBgm call.
        Assert.Equal(0.75f, music.Volume);
        Assert.Equal(0f, music.Time);
        Assert.Equal(new[] { "Bgm" }, Children);
    }

    /// <summary>
    /// Each delay runs from its own event and the resume does not cancel the stop. The pause before
    /// frame 1 stops the sound in frame 4; the resume after frame 1 brings the music back in frame
    /// 5.
    /// </summary>
    [Fact]
    public void A_pause_and_a_quick_resume_stop_the_sound_then_bring_the_music_back()
    {
        _audio.PlayBgm(Theme);
        _world.Engine.SetPaused(true);
        Frames(1);
        _world.Engine.SetPaused(false);
        Frames(3);
        Assert.Null(_audio.m_currbg);
        Frames(1);
        Assert.True(_audio.m_currbg!.IsPlaying);
    }

    /// <summary>
    /// The exception does not undo the call: the new child stays under the module, so the second
    /// check still finds the object of the first.
    /// </summary>
    [Fact]
    public void A_location_of_none_fails_after_the_object_of_the_call_was_made()
    {
        Assert.Throws<ArgumentNullException>(() => _audio.PlayEffect(null!));
        Assert.Equal(new[] { "AudioEffect" }, Children);
        Assert.Throws<ArgumentNullException>(() => _audio.PlayBgm(null!));
        Assert.Equal(new[] { "AudioEffect", "Bgm" }, Children);
    }
}
