namespace Overtake.Platform;

/// <summary>Called when the pointer that went down on this object is released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
