using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;


namespace Wreckyard.Game.Vehicle;

/// <summary>The brake button's tracker: half brake (or half reverse) while the button is held.</summary>
public sealed class CarStop : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isPointerDown;
    public float carSpeed;

    public void OnPointerDown(PointerEventData eventData) => isPointerDown = true;
    public void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public float DeaccelerateCar()
    {
        carSpeed = isPointerDown ? -0.5f : 0f;
        return carSpeed;
    }
}
