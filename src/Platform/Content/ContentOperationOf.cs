namespace Platform.Content;

/// <summary>An operation whose completion callbacks receive the operation itself.</summary>
public abstract class ContentOperation<TSelf> : ContentOperation where TSelf : ContentOperation<TSelf>
{
    private readonly List<Action<TSelf>> _completed = [];

    /// <summary>Runs once in the package system's update after the operation finished; null is ignored.</summary>
    public event Action<TSelf>? Completed
    {
        add
        {
            if (value is null) return;
            _completed.Add(value);
            if (IsDone) ContentSystem.QueueCallbacks(this);
        }
        remove
        {
            if (value is not null) _completed.Remove(value);
        }
    }

    internal override bool HasCallbacks => _completed.Count > 0;

    internal override void RunCallbacks()
    {
        var callbacks = _completed.ToArray();
        _completed.Clear();
        foreach (var callback in callbacks)
        {
            try
            {
                callback((TSelf)this);
            }
            catch (Exception e)
            {
                GameEngine.Log.Error("content", $"a completion callback of {this} failed: {e}");
            }
        }
    }

    /// <summary>Forgets the callbacks not yet run, for a handle released before it finished.</summary>
    private protected void DropCallbacks() => _completed.Clear();
}
