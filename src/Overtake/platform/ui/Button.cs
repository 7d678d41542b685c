namespace Overtake.Platform;

/// <summary>Raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }
}
