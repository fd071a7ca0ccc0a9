/*
 * Creates one component on first use of Instance and passes its single Time object to both beats.
 * Timers join a beat through Instance; Update refreshes the deltas before its beat, and LateUpdate
 * reuses them, then counts the frame.
 */
using GameEngine;

namespace Orvane;

/// <summary>Drives the timers: the update beat each frame, the co-update beat late in each frame.</summary>
public class TimerLoop : Component
{
    private static TimerLoop? s_instance;

    private readonly TimeEvent m_updateBeat = new();
    private readonly TimeEvent m_coUpdateBeat = new();
    private readonly Time time = new();

    public static TimerLoop Instance
    {
        get
        {
            if (EngineObject.IsNone(s_instance))
            {
                var go = new GameObject(nameof(TimerLoop));
                s_instance = go.AddComponent<TimerLoop>();
                // The parent is optional: when no such object is found, the new one is left
                // unparented.
                var root = GameObject.Find("GameApplication");
                if (root is not null) go.Transform.SetParent(root.Transform);
            }
            return s_instance!;
        }
    }

    public TimeEvent UpdateBeat => m_updateBeat;

    public TimeEvent CoUpdateBeat => m_coUpdateBeat;

    public Time Time => time;

    public void Destroy()
    {
    }

    protected override void Update()
    {
        // Must come before the beat: FixedUpdate also writes deltaTime, so scaled timers would
        // otherwise subtract a fixed step or the previous frame's delta.
        time.SetDeltaTime(GameTime.DeltaTime, GameTime.UnscaledDeltaTime);
        m_updateBeat.Update(time);
    }

    protected override void LateUpdate()
    {
        m_coUpdateBeat.Update(time);
        time.SetFrameCount();
    }

    protected override void FixedUpdate() => time.SetFixedDelta(GameTime.FixedDeltaTime);
}
