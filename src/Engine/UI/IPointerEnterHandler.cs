namespace Wreckyard.Engine.UI;

/// <summary>A pointer moved onto this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
