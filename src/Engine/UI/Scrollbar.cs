using System.Numerics;

namespace GameEngine;

/// <summary>
/// A handle of <see cref="Size"/> (a fraction of the track) at <see cref="Value"/> (0 at the start
/// of the track, 1 at its end); dragging the handle or pressing the track moves it.
/// </summary>
public class Scrollbar : Selectable, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private float _grab;

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.TopToBottom;

    public UIEvent<float> OnValueChanged { get; } = new();

    internal override void ReleaseListeners() => OnValueChanged.RemoveAllListeners();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the track, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "size must be a number");
            _size = Math.Clamp(value, 0f, 1f);
            ShowValue();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!Interactable || Transform is not RectTransform own) return;
        // Grabbing the handle keeps the point grabbed under the pointer; pressing the track centres the handle there.
        float at = DragAxis.Fraction(Direction, DragAxis.Area(HandleRect, own), eventData.Position);
        float start = _value * (1f - _size);
        _grab = at >= start && at <= start + _size ? at - start : _size * 0.5f;
        SetFromPointer(at);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!Interactable || Transform is not RectTransform own) return;
        SetFromPointer(DragAxis.Fraction(Direction, DragAxis.Area(HandleRect, own), eventData.Position));
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowValue();
    }

    private void SetFromPointer(float at)
    {
        float room = 1f - _size;
        Set(room > 0f ? (at - _grab) / room : 0f, true);
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "scrollbar value must be a number");
        value = Math.Clamp(value, 0f, 1f);
        if (value == _value) return;
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        if (HandleRect is not { IsDestroyed: false } handle) return;
        float start = _value * (1f - _size);
        DragAxis.Anchor(handle, Direction, start, start + _size);
        handle.SizeDelta = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
    }
}
