namespace Wreckyard.Engine;

/// <summary>The pointer dragging this object moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
