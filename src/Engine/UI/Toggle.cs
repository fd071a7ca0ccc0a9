namespace GameEngine;

/// <summary>An on/off switch: a click flips it; its <see cref="Graphic"/> (the check mark) shows while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; } = new();

    internal override void ReleaseListeners() => OnValueChanged.RemoveAllListeners();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled) IsOn = !IsOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowState();
    }

    private void ShowState()
    {
        if (Graphic is { IsDestroyed: false } check) check.Enabled = _isOn;
    }
}
