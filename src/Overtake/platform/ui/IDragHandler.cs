namespace Overtake.Platform;

/// <summary>Called when the pointer moves while this object is being dragged.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
