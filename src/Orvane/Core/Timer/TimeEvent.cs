namespace Orvane;

/// <summary>
/// One beat: an ordered list of timers updated in one pass. Adds and removes made during a pass
/// wait until the pass ends, so the pass neither skips nor repeats a listener.
/// </summary>
public class TimeEvent
{
    private readonly List<AbstractTimer> m_timers = new();
    private readonly List<AbstractTimer> m_addTimers = new();
    private readonly List<AbstractTimer> m_removeTimers = new();
    private bool m_updateLock;

    internal int Count => m_timers.Count;

    public void AddListener(AbstractTimer timer)
    {
        if (m_updateLock) m_addTimers.Add(timer);
        else m_timers.Add(timer);
    }

    public void RemoveListener(AbstractTimer timer)
    {
        if (m_updateLock) m_removeTimers.Add(timer);
        else m_timers.Remove(timer);
    }

    /// <summary>
    /// A listener that throws ends the pass there and leaves the lock set, so changes keep
    /// waiting until the next complete pass.
    /// </summary>
    public void Update(Time time)
    {
        m_updateLock = true;
        for (int i = 0; i < m_timers.Count; i++) m_timers[i].Update(time);
        m_updateLock = false;

        if (m_addTimers.Count > 0)
        {
            m_timers.AddRange(m_addTimers);
            m_addTimers.Clear();
        }
        if (m_removeTimers.Count > 0)
        {
            foreach (var timer in m_removeTimers) m_timers.Remove(timer);
            m_removeTimers.Clear();
        }
    }
}
