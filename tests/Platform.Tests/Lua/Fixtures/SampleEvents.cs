/*
 * Gives the delegate tests places to pass Lua functions: a listener list, a settable callback, a
 * predicate and a custom delegate type.
 */
namespace Platform.Tests.Lua.Fixtures;

public delegate string SampleFormatter(string text, int times);

public class SampleEvents
{
    private readonly List<Action> _listeners = [];

    public Action<int>? OnValue { get; set; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void Fire()
    {
        // Iterating over a copy lets a listener add or remove listeners without breaking the loop.
        foreach (var listener in _listeners.ToList()) listener();
    }

    public void Raise(int value) => OnValue?.Invoke(value);

    public int CountMatches(Func<int, bool> predicate, int[] values) => values.Count(predicate);

    public string Format(SampleFormatter formatter) => formatter("ab", 3);
}
