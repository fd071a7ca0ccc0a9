namespace GameEngine;

/// <summary>A widget that calls its <see cref="OnClick"/> listeners when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    internal override void ReleaseListeners() => OnClick.RemoveAllListeners();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
