namespace Wreckyard.Engine.UI;

/// <summary>A pointer that went down here has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
