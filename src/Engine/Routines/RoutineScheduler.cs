/*
 * Holds routines in start order and runs each one's first slice inside Start, before the caller
 * gets it back. Step then advances those whose phase matches and whose wait is over. Stopping only
 * marks a routine done and sets _hasFinished; the list is purged at the end of a Step, so
 * cancelling from inside a running routine doesn't disturb the loops.
 */
using System.Collections;
using System.Reflection;

namespace GameEngine;

/// <summary>
/// Keeps every running routine and steps the ones due in each part of the frame.
/// A routine started during a pass is not stepped again in that pass.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// The pass now running, or None between passes; Start hands it to Advance so that an
    /// end-of-frame wait picks the right frame.
    /// </summary>
    private RoutinePhase _phase = RoutinePhase.None;
    private bool _hasFinished;

    public RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body) => Start(owner, body, isInvoke: false);

    public void StartInvoke(Component owner, MethodInfo method, float delay) =>
        Start(owner, InvokeAfter(owner, method, delay), isInvoke: true);

    public void CancelInvokes(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.IsInvoke && ReferenceEquals(r.Owner, owner)) Finish(r);
        }
    }

    /// <summary>
    /// Checks IsDone because cancelled invokes stay listed until the purge. An invoke whose method
    /// is running still counts.
    /// </summary>
    public bool HasInvokes(Component owner) =>
        _routines.Exists(r => r.IsInvoke && !r.IsDone && ReferenceEquals(r.Owner, owner));

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner)) Finish(r);
        }
    }

    /// <summary>Steps the routines waiting on <paramref name="phase"/> whose wait is over.</summary>
    public void Step(RoutinePhase phase)
    {
        var outer = _phase;
        _phase = phase;
        // Must use the same counter that SetWait used for ResumeTick in this phase.
        long tick = phase == RoutinePhase.Fixed ? _engine.FixedStepCount : _engine.Clock.FrameCount;
        // Taken before the loop, so routines appended by Start during the pass lie beyond it.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Phase != phase || !r.IsReady(_engine.Clock, tick)) continue;
            r.Advance(_engine, phase);
            if (r.IsDone) _hasFinished = true;
        }
        _phase = outer;
        if (_hasFinished)
        {
            _routines.RemoveAll(r => r.IsDone);
            _hasFinished = false;
        }
    }

    private Routine Start(Component owner, IEnumerator body, bool isInvoke)
    {
        var routine = new Routine(owner, body, isInvoke);
        _routines.Add(routine);
        routine.Advance(_engine, _phase);
        if (routine.IsDone) _hasFinished = true;
        return routine;
    }

    private void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.Stop();
        _hasFinished = true;
    }

    private static IEnumerator InvokeAfter(Component owner, MethodInfo method, float delay)
    {
        // Even a delay of 0 waits for the next frame, as timed waits resume at frame + 1 at the
        // earliest.
        yield return new WaitForSeconds(delay);
        MessageMethods.Invoke(owner, method, null);
    }
}
