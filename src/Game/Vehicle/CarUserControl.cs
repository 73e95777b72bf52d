using Wreckyard.Engine.Core;


namespace Wreckyard.Game.Vehicle;

/// <summary>
/// Drives the player's own car from the match screen: steering from the "Horizontal" axis (steering wheel or
/// arrows), throttle and brake from the on-screen buttons, handbrake from the "Jump" axis.
/// </summary>
public sealed class CarUserControl : Behaviour
{
    public CarController? m_Car;
    public CarMove? carMV;
    public CarStop? carStop;

    protected override void Awake()
    {
        m_Car = GetComponent<CarController>();
        carMV = GameObject.Find("accelerate")?.GetComponent<CarMove>();
        carStop = GameObject.Find("brake")?.GetComponent<CarStop>();
    }

    protected override void FixedUpdate()
    {
        float h = World.Axes.GetAxis("Horizontal");
        float accel = carMV!.AccelerateCar();
        float footbrake = carStop!.DeaccelerateCar();
        float handbrake = World.Axes.GetHardwareAxis("Jump");
        m_Car!.Move(h, accel, footbrake, handbrake);
    }
}
