using GameEngine;

namespace Platform.Content;

/// <summary>
/// An operation of the package system: its status, error text and progress. Routines can wait on
/// it. Completion callbacks always run in the package system's per-frame update, on the main
/// thread, also when added after the operation finished.
/// </summary>
public abstract class ContentOperation : IOperation
{
    public OperationStatus Status { get; private set; }

    /// <summary>Why the operation failed; empty otherwise.</summary>
    public string Error { get; private set; } = string.Empty;

    public float Progress { get; internal set; }

    public bool IsDone => Status != OperationStatus.None;

    /// <summary>Queued work runs higher priorities first.</summary>
    internal virtual uint QueuePriority => 0;

    /// <summary>Whether some completion callback is still to run.</summary>
    internal abstract bool HasCallbacks { get; }

    /// <summary>Does the next part of the work in the package system's update; true once finished.</summary>
    internal virtual bool Advance() => true;

    /// <summary>Runs and forgets the completion callbacks added so far.</summary>
    internal abstract void RunCallbacks();

    internal void Succeed()
    {
        if (IsDone) return;
        Progress = 1f;
        Status = OperationStatus.Succeeded;
        ContentSystem.QueueCallbacks(this);
    }

    internal void Fail(string error)
    {
        if (IsDone) return;
        Error = error;
        Status = OperationStatus.Failed;
        ContentSystem.QueueCallbacks(this);
    }

    public override string ToString() => $"{GetType().Name} ({Status}{(Error.Length > 0 ? ": " + Error : "")})";
}
