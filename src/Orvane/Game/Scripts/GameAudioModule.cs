using GameEngine;

namespace Orvane;

/// <summary>
/// The scripts' music and sound effects: one looping music source at a time ("Bgm"), one-shot
/// effects on objects of their own ("AudioEffect") that go when their clip has played, clips
/// cached by location (a missing clip is cached as none), and the app's pause stopping the sound
/// and its resume bringing the music back, each half a second of unscaled time after the notice.
/// Nothing is kept across runs.
/// </summary>
public class GameAudioModule : Component
{
    private const float PauseDelay = 0.5f;

    private static GameAudioModule? s_instance;

    public Dictionary<string, AudioClip?> m_bgClip = new();
    public Dictionary<string, AudioClip?> m_effectClip = new();
    public AudioSource? m_currbg;
    public float m_volume = 1f;
    public bool m_bBgmMute;
    public bool m_bEffectMute;
    public string m_currBgmFile = "";

    public static GameAudioModule Instance
    {
        get
        {
            if (EngineObject.IsNone(s_instance)) s_instance = ManagerObject.Create<GameAudioModule>(nameof(GameAudioModule));
            return s_instance!;
        }
    }

    /// <summary>Loads a music clip into the cache ahead of its first play; an entry made meanwhile is kept.</summary>
    public void LoadAudioBgm(string strFileName) => GameAssetsMgr.LoadAudioClipAsync(strFileName, clip => m_bgClip.TryAdd(strFileName, clip));

    public void LoadAudioSe(string strFileName) => GameAssetsMgr.LoadAudioClipAsync(strFileName, clip => m_effectClip.TryAdd(strFileName, clip));

    public bool BgmMute() => m_bBgmMute;

    public bool EffectMute() => m_bEffectMute;

    public void SetBgmMute(bool set)
    {
        m_bBgmMute = set;
        if (!EngineObject.IsNone(m_currbg)) m_currbg!.Mute = set;
    }

    /// <summary>Mutes every audio object but the current music: playing effects, and an earlier music source.</summary>
    public void SetEffectMute(bool set)
    {
        m_bEffectMute = set;
        foreach (var source in Sources())
        {
            if (source != m_currbg) source.Mute = set;
        }
    }

    /// <summary>Sets the module volume on every audio object, the current music included.</summary>
    public void SetVolume(float volume)
    {
        if (float.IsNaN(volume)) throw new ArgumentOutOfRangeException(nameof(volume), volume, "volume must be a number");
        m_volume = volume;
        foreach (var source in Sources()) source.Volume = volume;
    }

    public void PlayBgm(string strFileName) => PlayBgm(strFileName, m_volume);

    /// <summary>
    /// Plays looping music from its start: on the current source when it is playing, otherwise on a
    /// new "Bgm" object (a silent earlier one stays where it is).
    /// </summary>
    public void PlayBgm(string strFileName, float volume)
    {
        if (!EngineObject.IsNone(m_currbg) && m_currbg!.IsPlaying)
        {
            m_currbg.Stop();
        }
        else
        {
            m_currbg = NewSource("Bgm");
        }
        var clip = Clip(m_bgClip, strFileName);
        m_currBgmFile = strFileName;
        m_currbg.Clip = clip;
        m_currbg.Loop = true;
        m_currbg.Volume = volume;
        m_currbg.Mute = m_bBgmMute;
        m_currbg.Play();
    }

    public void PlayEffect(string strFileName) => PlayEffect(strFileName, m_volume);

    /// <summary>Plays a one-shot effect on an object of its own, which goes once the clip's length has passed (at once without a clip).</summary>
    public void PlayEffect(string strFileName, float volume)
    {
        var source = NewSource("AudioEffect");
        var clip = Clip(m_effectClip, strFileName);
        source.Clip = clip;
        source.Loop = false;
        source.Volume = volume;
        source.Mute = m_bEffectMute;
        source.Play();
        EngineObject.Destroy(source.GameObject, clip is null ? 0f : clip.Length);
    }

    /// <summary>Stops the music, forgets its source and removes every audio object at the end of the frame.</summary>
    public void StopAll()
    {
        if (!EngineObject.IsNone(m_currbg))
        {
            m_currbg!.Stop();
            m_currbg = null;
        }
        foreach (var child in Transform.Children) EngineObject.Destroy(child.GameObject);
    }

    /// <summary>Plays the last music again from its start, at the module volume.</summary>
    public void Restore()
    {
        if (m_currBgmFile.Length > 0) PlayBgm(m_currBgmFile);
    }

    /// <summary>Half a second of unscaled time after a pause the sound stops; after a resume the music comes back.</summary>
    protected override void OnApplicationPause(bool pause) => StartPauseTimer(pause);

    internal void StartPauseTimer(bool pause)
    {
        new Timer(() =>
        {
            if (pause) StopAll();
            else Restore();
        }, PauseDelay, 1, true).Start();
    }

    private static AudioClip? Clip(Dictionary<string, AudioClip?> cache, string location)
    {
        if (cache.TryGetValue(location, out var cached)) return cached;
        var clip = GameAssetsMgr.LoadAudioClip(location);
        cache.Add(location, clip);
        return clip;
    }

    private AudioSource NewSource(string name) => new GameObject(name, Transform).AddComponent<AudioSource>();

    /// <summary>The audio sources of the module's objects, in child order.</summary>
    private IEnumerable<AudioSource> Sources()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.GameObject.GetComponent<AudioSource>() is { } source) yield return source;
        }
    }
}
