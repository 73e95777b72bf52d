using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;


namespace Wreckyard.Game.Vehicle;

/// <summary>The accelerate button's tracker: full throttle while a pointer (or a key bound to it) holds the button.</summary>
public sealed class CarMove : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isPointerDown;
    public float carSpeed;

    // a tap that begins and ends between two physics steps still counts for one
    bool _tapped;

    public void OnPointerDown(PointerEventData eventData) { isPointerDown = true; _tapped = true; }
    public void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public float AccelerateCar()
    {
        carSpeed = isPointerDown || _tapped ? 1.0f : 0f;
        _tapped = false;
        return carSpeed;
    }
}
