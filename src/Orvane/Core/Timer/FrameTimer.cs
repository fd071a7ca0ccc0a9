/*
 * Invokes a delegate once the frame counter reaches a stored target, checked on each beat between
 * Start and Stop.
 */
namespace Orvane;

/// <summary>A frame-count timer on the co-update beat; same count rule as <see cref="Timer"/>, the next target counted from the firing frame.</summary>
public class FrameTimer : AbstractTimer
{
    public delegate void FrameTimerDelegate();

    private FrameTimerDelegate m_delegate;
    private int m_loop;
    private int m_duration;
    private int m_count;
    private bool m_running;

    public FrameTimer(FrameTimerDelegate func, int count, int loop)
    {
        m_delegate = func;
        m_duration = count;
        // An absolute frame fixed at construction, not at Start: count 10 at frame 100 gives 110,
        // so starting at frame 150 fires on the first update.
        m_count = count + GameEngine.GameTime.FrameCount;
        m_loop = loop;
    }

    public bool IsRunning => m_running;

    public void Reset(FrameTimerDelegate func, int count, int loop)
    {
        m_duration = count;
        m_delegate = func;
        m_loop = loop;
        m_count = count + TimerLoop.Instance.Time.frameCount;
    }

    public override void Start()
    {
        TimerLoop.Instance.CoUpdateBeat.AddListener(this);
        m_running = true;
    }

    public override void Stop()
    {
        m_running = false;
        TimerLoop.Instance.CoUpdateBeat.RemoveListener(this);
    }

    public override void Update(Time time)
    {
        if (!m_running || time.frameCount < m_count) return;
        m_delegate?.Invoke();
        // A loop of 3 fires three times, going 2, 1, 0, then stops; 0 fires once; a negative value
        // is never decremented and repeats until Stop.
        if (m_loop >= 1) m_loop--;
        if (m_loop != 0) m_count = time.frameCount + m_duration;
        else Stop();
    }
}
