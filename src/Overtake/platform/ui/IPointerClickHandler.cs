namespace Overtake.Platform;

/// <summary>Called when the pointer is released over the object that took the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
