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

    /// <summary>
    /// The steps analog controls count in: a thousandth of their travel, finer than a hand holds a stick or a key's
    /// ramp matters to the car, and coarse enough that a recorded match stays small.
    /// </summary>
    public const int InputSteps = 1024;

    /// <summary>A replay's recorded steps, taken instead of the screen's controls; null drives from the controls.</summary>
    public IDriverInputs? recorded;

    /// <summary>Each step's inputs as they go to the car: what a replay records.</summary>
    public event Action<DriverInputs>? Driven;

    protected override void Awake()
    {
        m_Car = GetComponent<CarController>();
        carMV = GameObject.Find("accelerate")?.GetComponent<CarMove>();
        carStop = GameObject.Find("brake")?.GetComponent<CarStop>();
    }

    protected override void FixedUpdate()
    {
        var d = recorded?.Next() ?? FromControls();
        Driven?.Invoke(d);
        m_Car!.Move(d.Steering, d.Accel, d.Footbrake, d.Handbrake);
    }

    DriverInputs FromControls()
    {
        float h = World.Axes.GetAxis("Horizontal");
        float accel = carMV!.AccelerateCar();
        float footbrake = carStop!.DeaccelerateCar();
        float handbrake = World.Axes.GetHardwareAxis("Jump");
        return new DriverInputs(Stepped(h), Stepped(accel), Stepped(footbrake), Stepped(handbrake));
    }

    static float Stepped(float v) => MathF.Round(v * InputSteps) / InputSteps;
}
