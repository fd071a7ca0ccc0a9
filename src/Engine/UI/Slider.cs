using System.Numerics;

namespace GameEngine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, kept in that range, shown by
/// a fill and a handle; pressing or dragging sets it while interactable. Serves as a progress bar.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public float MinValue
    {
        get => _min;
        set
        {
            RequireNumber(value);
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            RequireNumber(value);
            _max = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value: its anchors follow the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    internal override void ReleaseListeners() => OnValueChanged.RemoveAllListeners();

    /// <summary>The value, clamped to the range (and rounded when <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get
        {
            float span = _max - _min;
            return span == 0f ? 0f : Math.Clamp((_value - _min) / span, 0f, 1f);
        }
        set
        {
            RequireNumber(value);
            Set(_min + (_max - _min) * Math.Clamp(value, 0f, 1f), true);
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.Position);
    }

    public virtual void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    protected internal override void Awake()
    {
        base.Awake();
        ShowValue();
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!Interactable || Transform is not RectTransform own) return;
        NormalizedValue = DragAxis.Fraction(Direction, DragAxis.Area(FillRect ?? HandleRect, own), screen);
    }

    private void Set(float value, bool notify)
    {
        RequireNumber(value);
        float low = MathF.Min(_min, _max), high = MathF.Max(_min, _max);
        if (_wholeNumbers) value = MathF.Round(value);
        value = Math.Clamp(value, low, high);
        if (value == _value) return;
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        if (FillRect is { IsDestroyed: false } fill) DragAxis.Anchor(fill, Direction, 0f, n);
        if (HandleRect is { IsDestroyed: false } handle) DragAxis.Anchor(handle, Direction, n, n);
    }

    private static void RequireNumber(float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "slider values must be finite numbers");
    }
}
