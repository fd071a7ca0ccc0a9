/*
 * Runs an enumerator in slices, with a stack holding the nested enumerators and the innermost on
 * top. Advance runs the top one until it yields a wait, and SetWait turns that yield into a phase,
 * an earliest tick and, if needed, a deadline or an operation. The scheduler compares Phase, asks
 * IsReady, and then calls Advance again.
 */
using System.Collections;

namespace GameEngine;

/// <summary>
/// A resumable routine owned by a component. Yielding another enumerator runs it as a sub-routine;
/// the other yields say when to resume (see the Wait* classes; null is the next frame).
/// </summary>
public sealed class Routine : IOperation
{
    private readonly Stack<IEnumerator> _stack = new();
    /// <summary>
    /// Deadline in seconds on the clock chosen by _resumeOnUnscaled; 0 means no timed wait.
    /// </summary>
    private double _resumeAt;
    private bool _resumeOnUnscaled;
    private IOperation? _waitingOn;

    internal Routine(Component owner, IEnumerator body, bool isInvoke)
    {
        Owner = owner;
        IsInvoke = isInvoke;
        _stack.Push(body);
    }

    internal Component Owner { get; }

    internal bool IsInvoke { get; }

    internal RoutinePhase Phase { get; private set; }

    /// <summary>
    /// Counts fixed steps when Phase is Fixed and frames otherwise, so it must be compared with the
    /// matching counter.
    /// </summary>
    internal long ResumeTick { get; private set; }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
    }

    internal bool IsReady(EngineClock clock, long tick)
    {
        // Checked first, so an operation's condition isn't evaluated before the tick is reached.
        if (tick < ResumeTick) return false;
        if (_waitingOn is not null) return _waitingOn.IsDone;
        if (_resumeAt > 0) return (_resumeOnUnscaled ? clock.UnscaledTimeExact : clock.TimeExact) >= _resumeAt;
        return true;
    }

    /// <summary>Runs the routine up to its next wait. <paramref name="phase"/> is the part of the frame running it now.</summary>
    internal void Advance(Engine engine, RoutinePhase phase)
    {
        while (_stack.Count > 0 && !IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the outer
                // enumerators don't get to catch it.
                Log.Error("routines", $"routine of {Owner.GetType().Name} on '{Owner.Name}' failed: {e}");
                Stop();
                return;
            }

            // The body may have called Stop on its own routine, which empties the stack; going on
            // would pop an empty stack or set a new wait.
            if (IsDone) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            // An object that is both enumerator and operation is waited on, not run. A nested
            // enumerator starts within this same call, and its parent likewise continues at once
            // when it ends.
            if (top.Current is IEnumerator nested && top.Current is not IOperation)
            {
                _stack.Push(nested);
                continue;
            }

            SetWait(engine, phase, top.Current);
            return;
        }
        IsDone = true;
    }

    private void SetWait(Engine engine, RoutinePhase phase, object? yielded)
    {
        var clock = engine.Clock;
        long frame = clock.FrameCount;
        _waitingOn = null;
        _resumeAt = 0;
        switch (yielded)
        {
            case WaitForEndOfFrame:
                Phase = RoutinePhase.EndOfFrame;
                // Yielded in frame 10 before the end-of-frame pass, this resumes in frame 10;
                // yielded during that pass, in frame 11.
                ResumeTick = phase == RoutinePhase.EndOfFrame ? frame + 1 : frame;
                break;
            case WaitForFixedUpdate:
                Phase = RoutinePhase.Fixed;
                ResumeTick = engine.FixedStepCount + 1;
                break;
            case WaitForSeconds s:
                WaitSeconds(frame, unscaled: false, clock.TimeExact + s.Seconds);
                break;
            case WaitForSecondsRealtime r:
                WaitSeconds(frame, unscaled: true, clock.UnscaledTimeExact + r.Seconds);
                break;
            default:
                // Any other yield, an operation included, is looked at from the next frame on.
                Phase = RoutinePhase.AfterUpdate;
                ResumeTick = frame + 1;
                _waitingOn = yielded as IOperation;
                break;
        }
    }

    private void WaitSeconds(long frame, bool unscaled, double until)
    {
        Phase = RoutinePhase.AfterUpdate;
        ResumeTick = frame + 1;
        _resumeOnUnscaled = unscaled;
        // Since 0 stands for no deadline, a time at or below 0 is raised to the smallest positive
        // double and still counts as a timed wait.
        _resumeAt = Math.Max(until, double.Epsilon);
    }
}
