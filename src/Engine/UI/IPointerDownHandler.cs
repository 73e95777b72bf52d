namespace Wreckyard.Engine.UI;

/// <summary>A pointer went down on this object (or on a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
