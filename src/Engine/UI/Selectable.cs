namespace GameEngine;

/// <summary>
/// Base of the widgets a person presses. It tints its target graphic: pressed while a press that
/// began on it is over it, greyed while not interactable.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _held;
    private bool _inside;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _held = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; when not set, the object's own graphic.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether a press that began here is over it now.</summary>
    public bool IsPressed => _held && _inside && _interactable;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _held = _interactable;
        _inside = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        ApplyTint();
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        _held = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var graphic = TargetGraphic;
        if (graphic is null || graphic.IsDestroyed) return;
        graphic.Tint = !_interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
