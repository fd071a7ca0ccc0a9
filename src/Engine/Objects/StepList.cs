namespace GameEngine;

/// <summary>
/// Components that receive one per-frame step, in the order they started.
/// Removal leaves a hole that is closed after the pass, so a pass never skips or repeats an entry.
/// </summary>
internal sealed class StepList
{
    public delegate ref int SlotOf(Component component);

    private readonly SlotOf _slotOf;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public StepList(SlotOf slotOf) => _slotOf = slotOf;

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        ref int slot = ref _slotOf(component);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        slot = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        ref int slot = ref _slotOf(component);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals, keeping the order.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            _items[write] = c;
            _slotOf(c) = write;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
