namespace Orvane;

/// <summary>
/// A seconds timer on the update beat. A loop of 0 or 1 fires once, n fires n times one period
/// apart, a negative loop fires every period until stopped; at most one firing per beat.
/// </summary>
public class Timer : AbstractTimer
{
    public delegate void TimerDelegate();

    private static bool s_pause;

    private float m_duration;
    private float m_time;
    private int m_loop;
    private bool m_unscaled;
    private TimerDelegate m_delegate;
    private bool m_running;

    public Timer(TimerDelegate func, float duration, int loop, bool unscaled)
    {
        m_delegate = func;
        m_duration = duration;
        m_time = duration;
        m_loop = loop;
        m_unscaled = unscaled;
    }

    public static bool IsPaused => s_pause;

    public bool IsRunning => m_running;

    public static void SetPause(bool set) => s_pause = set;

    public override void Start()
    {
        TimerLoop.Instance.UpdateBeat.AddListener(this);
        m_running = true;
    }

    public override void Stop()
    {
        m_running = false;
        TimerLoop.Instance.UpdateBeat.RemoveListener(this);
    }

    public void Reset(TimerDelegate func, float duration, int loop, bool unscaled)
    {
        m_loop = loop;
        m_duration = duration;
        m_delegate = func;
        m_unscaled = unscaled;
        m_time = duration;
    }

    public override void Update(Time time)
    {
        if (s_pause || !m_running) return;
        m_time -= m_unscaled ? time.unscaledDeltaTime : time.deltaTime;
        if (!(m_time <= 0f)) return;

        // A callback that throws skips the count, so the timer stays due and fires again next beat.
        m_delegate?.Invoke();
        if (m_loop >= 1)
        {
            m_loop--;
            m_time += m_duration;
        }
        if (m_loop == 0) Stop();
        else if (m_loop < 0) m_time += m_duration;
    }
}
