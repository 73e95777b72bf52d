using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Scenes;

/// <summary>Shows the speed of the car the player drives.</summary>
public sealed class SpeedReadout : Behaviour
{
    public CarController? car;
    Text? _text;
    int _shown = -1;
    float _nextLook;

    protected override void Start() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text == null) return;
        if (car == null || car.IsDestroyed)
        {
            if (World.Time.Time < _nextLook) return;
            _nextLook = World.Time.Time + 1f; // looking through the scene every frame would cost more than the read-out
            // the player's car is the one whose chase camera is on, whoever drives it
            car = World.FindObjectOfType<CarSmoothFollow>()?.target?.GameObject.GetComponent<CarController>();
            if (car == null) return;
        }
        int mph = (int)MathF.Round(car.CurrentSpeed);
        if (mph == _shown) return;
        _shown = mph;
        _text.Value = $"{mph} mph";
    }
}
