using System.Numerics;

namespace GameEngine;

/// <summary>
/// Turns the pointer into UI events, as on a touch screen: the object under a press is told of
/// down, enter and exit while the press lasts, up and click when it ends (followed by exit, as a
/// lifted finger leaves), and begin drag, drag and end drag once the press moved past
/// <see cref="DragThreshold"/>. Each event goes to the nearest object, from the topmost raycast
/// target up through its parents, that has an enabled component handling it, and to every such
/// component of that object. A drag taken by another object than the pressed one ends the press
/// there (up, and no click). The wheel scrolls what is under the pointer; typed text goes to the
/// selected object.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem _ui;
    private readonly List<Component> _handlers = new();
    private readonly List<GameObject> _entered = new();
    private readonly List<GameObject> _chain = new();
    private readonly PointerEventData _scroll = new();
    private PointerEventData? _press;
    private GameObject? _clickTarget;
    private GameObject? _selected;
    private float _dragThreshold = 10f;

    internal EventSystem(UISystem ui) => _ui = ui;

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "drag threshold must be finite and at least 0");
            _dragThreshold = value;
        }
    }

    /// <summary>The selected object (the focused input field, say), or null.</summary>
    public GameObject? Selected => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>The press in progress, or null while the pointer is up.</summary>
    public PointerEventData? CurrentPress => _press;

    /// <summary>Makes <paramref name="target"/> the selection, telling the old one and the new one.</summary>
    public void SetSelected(GameObject? target)
    {
        if (target is { IsDestroyed: true }) target = null;
        if (ReferenceEquals(target, Selected)) return;
        var old = Selected;
        _selected = target;
        if (old is not null) Execute<IDeselectHandler>(old, null, static (h, _) => h.OnDeselect());
        if (target is not null && ReferenceEquals(_selected, target)) Execute<ISelectHandler>(target, null, static (h, _) => h.OnSelect());
    }

    /// <summary>Whether a UI raycast target lies under <paramref name="screenPosition"/>.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition)
    {
        _ui.UpdateLayout();
        return _ui.Raycast(screenPosition) is not null;
    }

    internal void Process(InputState input)
    {
        bool pointer = input.PointerWentDown || _press is not null;
        bool scroll = input.ScrollDelta != Vector2.Zero;
        if (pointer || scroll) _ui.UpdateLayout();
        var pos = input.PointerPosition;
        if (_press is not null && input.PointerWentUp && input.PointerWentDown && input.PointerHeld) Release(pos);
        if (_press is null && input.PointerWentDown) Press(pos);
        if (_press is not null)
        {
            if (input.PointerHeld) Move(pos);
            else Release(pos);
        }
        if (scroll) Scroll(pos, input.ScrollDelta);
        if (input.TextInputs.Count > 0 && Selected?.GetComponent<ITextInputReceiver>() is { } receiver)
        {
            foreach (var text in input.TextInputs) receiver.OnTextInput(text);
        }
    }

    private void Press(Vector2 pos)
    {
        var data = new PointerEventData { Position = pos, PressPosition = pos, EligibleForClick = true };
        _press = data;
        var hit = _ui.Raycast(pos);
        data.PointerEnter = hit;
        UpdateEntered(hit, data);
        data.PointerPress = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d!));
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        SetSelected(FindHandler<ISelectHandler>(hit));
    }

    private void Move(Vector2 pos)
    {
        var data = _press!;
        var delta = pos - data.Position;
        data.Delta = delta;
        data.Position = pos;
        if (delta != Vector2.Zero)
        {
            var hit = _ui.Raycast(pos);
            data.PointerEnter = hit;
            UpdateEntered(hit, data);
        }
        if (!data.Dragging && data.PointerDrag is { IsDestroyed: false } drag && Vector2.Distance(pos, data.PressPosition) >= _dragThreshold)
        {
            data.Dragging = true;
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d!));
            if (!ReferenceEquals(data.PointerPress, drag))
            {
                if (data.PointerPress is { } pressed) Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d!));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        if (data.Dragging && delta != Vector2.Zero && data.PointerDrag is { IsDestroyed: false } dragged)
            Execute<IDragHandler>(dragged, data, static (h, d) => h.OnDrag(d!));
    }

    private void Release(Vector2 pos)
    {
        Move(pos);
        var data = _press!;
        if (data.PointerPress is { } pressed) Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d!));
        if (data.EligibleForClick && _clickTarget is { IsDestroyed: false } click && ReferenceEquals(FindHandler<IPointerClickHandler>(data.PointerEnter), click))
            Execute<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d!));
        if (data.Dragging && data.PointerDrag is { IsDestroyed: false } drag) Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d!));
        data.Dragging = false;
        _press = null;
        _clickTarget = null;
        UpdateEntered(null, data);
    }

    private void Scroll(Vector2 pos, Vector2 delta)
    {
        var hit = _ui.Raycast(pos);
        _scroll.Position = pos;
        _scroll.ScrollDelta = delta;
        _scroll.PointerEnter = hit;
        ExecuteHierarchy<IScrollHandler>(hit, _scroll, static (h, d) => h.OnScroll(d!));
    }

    /// <summary>Exits the objects the pointer left (innermost first) and enters the ones it came over (outermost first).</summary>
    private void UpdateEntered(GameObject? hit, PointerEventData data)
    {
        _chain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _chain.Add(t.GameObject);
        foreach (var old in _entered)
        {
            if (!_chain.Contains(old) && !old.IsDestroyed) Execute<IPointerExitHandler>(old, data, static (h, d) => h.OnPointerExit(d!));
        }
        for (int i = _chain.Count - 1; i >= 0; i--)
        {
            if (!_entered.Contains(_chain[i])) Execute<IPointerEnterHandler>(_chain[i], data, static (h, d) => h.OnPointerEnter(d!));
        }
        _entered.Clear();
        _entered.AddRange(_chain);
    }

    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? from, PointerEventData? data, Action<T, PointerEventData?> call) where T : class
    {
        var target = FindHandler<T>(from);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on <paramref name="target"/>; a failing one is logged and the rest still run.</summary>
    private void Execute<T>(GameObject target, PointerEventData? data, Action<T, PointerEventData?> call) where T : class
    {
        int start = _handlers.Count;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled) _handlers.Add(components[i]);
        }
        for (int i = start; i < _handlers.Count; i++)
        {
            var c = _handlers[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                call((T)(object)c, data);
            }
            catch (Exception e)
            {
                Log.Error("ui", $"{c.GetType().Name}.{typeof(T).Name[1..].Replace("Handler", string.Empty)} on '{target.Name}' failed: {e}");
            }
        }
        _handlers.RemoveRange(start, _handlers.Count - start);
    }
}
