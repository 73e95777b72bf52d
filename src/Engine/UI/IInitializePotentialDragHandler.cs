namespace Wreckyard.Engine.UI;

/// <summary>A pointer went down where a drag could start; clear UseDragThreshold to drag at the first movement.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
