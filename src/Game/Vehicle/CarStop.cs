using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;


namespace Wreckyard.Game.Vehicle;

/// <summary>The brake button's tracker: half brake (or half reverse) while the button is held.</summary>
public sealed class CarStop : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isPointerDown;
    public float carSpeed;

    // a tap that begins and ends between two physics steps still counts for one
    bool _tapped;

    public void OnPointerDown(PointerEventData eventData) { isPointerDown = true; _tapped = true; }
    public void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public float DeaccelerateCar()
    {
        carSpeed = isPointerDown || _tapped ? -0.5f : 0f;
        _tapped = false;
        return carSpeed;
    }
}
