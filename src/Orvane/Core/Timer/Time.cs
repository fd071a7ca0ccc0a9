using GameEngine;

namespace Orvane;

/// <summary>
/// The timers' frame clock. Deltas are stored every beat; the absolute times are copied from
/// the engine only at a resynchronisation (the first beat, then every millionth), so a beat costs two stores.
/// </summary>
public class Time
{
    private const int ResyncInterval = 1000000;

    public float deltaTime;
    public float fixedDeltaTime;
    public float maximumDeltaTime = 0.3333333f;
    public float fixedTime;
    public int frameCount = 1;
    public float realtimeSinceStartup;
    public float time;
    public float timeScale = 1f;
    public float timeSinceLevelLoad;
    public float unscaledDeltaTime;
    public float unscaledTime;
    public int counter = 1;

    public void SetDeltaTime(float deltaTime, float unscaledDeltaTime)
    {
        this.deltaTime = deltaTime;
        this.unscaledDeltaTime = unscaledDeltaTime;
        if (--counter != 0) return;
        time = GameTime.Time;
        timeSinceLevelLoad = GameTime.TimeSinceLevelLoad;
        unscaledTime = GameTime.UnscaledTime;
        realtimeSinceStartup = GameTime.RealtimeSinceStartup;
        frameCount = GameTime.FrameCount;
        counter = ResyncInterval;
    }

    public void SetFrameCount() => frameCount++;

    public void SetFixedDelta(float fixedDeltaTime)
    {
        deltaTime = fixedDeltaTime;
        this.fixedDeltaTime = fixedDeltaTime;
        fixedTime += fixedDeltaTime;
    }
}
