using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;


namespace Wreckyard.Game.Vehicle;

/// <summary>On the player's car: a hit against anything on the impact layer 4 gives one short vibration.</summary>
public sealed class VibrateCar : Behaviour
{
    public const int VibrationLayer = 4;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Layer == VibrationLayer) World.Device.Vibrate(World.Time.Time);
    }
}
