using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;


namespace Wreckyard.Game.Vehicle;

/// <summary>The accelerate button's tracker: full throttle while a pointer (or a key bound to it) holds the button.</summary>
public sealed class CarMove : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isPointerDown;
    public float carSpeed;

    public void OnPointerDown(PointerEventData eventData) => isPointerDown = true;
    public void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public float AccelerateCar()
    {
        carSpeed = isPointerDown ? 1.0f : 0f;
        return carSpeed;
    }
}
