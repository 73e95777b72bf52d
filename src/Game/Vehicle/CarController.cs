using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// The drive model of every car, the player's and the computer's alike: four driver inputs become steer angles,
/// motor and brake torques on four wheel colliders, with a gearbox and rev model for the engine sound, traction
/// control, a steering helper, downforce, a top-speed cap and tyre smoke and skid effects. All of it happens in
/// <see cref="Move"/>, called once per physics step by whoever drives the car.
/// </summary>
public sealed class CarController : Behaviour
{
    public const int NoOfGears = 5;
    const float MphPerMetrePerSecond = 2.2369363f;
    const float KphPerMetrePerSecond = 3.6f;

    public CarDriveType m_CarDriveType = CarDriveType.FourWheelDrive;
    public WheelCollider?[] m_WheelColliders = new WheelCollider?[4];
    public GameObject?[] m_WheelMeshes = new GameObject?[4];
    public WheelEffects?[] m_WheelEffects = new WheelEffects?[4];
    public Vector3 m_CentreOfMassOffset;
    public float m_MaximumSteerAngle;
    public float m_SteerHelper;
    public float m_TractionControl;
    public float m_FullTorqueOverAllWheels;
    public float m_ReverseTorque;
    public float m_MaxHandbrakeTorque;
    public float m_Downforce = 100f;
    public SpeedType m_SpeedType = SpeedType.MPH;
    public float m_Topspeed;
    public float m_RevRangeBoundary;
    public float m_SlipLimit;
    public float m_BrakeTorque;
    /// <summary>
    /// Set on a computer-driven car: it drives with this car's own top speed and rev boundary and reads nothing
    /// of the profile, whose stored car and engine levels are the local player's. Empty on the player's car.
    /// </summary>
    public string m_ComputerCarId = "";

    float m_SteerAngle;
    int m_GearNum;
    float m_GearFactor;
    float m_OldRotation;
    float m_CurrentTorque;
    bool m_HandbrakeHeld;
    Rigidbody? m_Rigidbody;
    int purchase1, purchase2, purchase3, purchase4, purchase5;
    string carName = "";

    public bool Skidding { get; private set; }
    public float BrakeInput { get; private set; }
    public float CurrentSteerAngle => m_SteerAngle;
    public float CurrentSpeed => (m_Rigidbody?.Velocity.Length() ?? 0f) * MphPerMetrePerSecond;
    public float MaxSpeed => m_Topspeed;
    public float Revs { get; private set; }
    public float AccelInput { get; private set; }

    // read-outs for tests, the engine sound and the AI driver
    public int GearNum => m_GearNum;
    public float GearFactor => m_GearFactor;
    public float CurrentTorque => m_CurrentTorque;
    public float OldRotation => m_OldRotation;
    public string CarName => carName;
    public Rigidbody? Body => m_Rigidbody;

    protected override void Start()
    {
        m_WheelColliders[0]!.AttachedRigidbody!.CenterOfMass = m_CentreOfMassOffset;
        m_MaxHandbrakeTorque = float.MaxValue;
        m_Rigidbody = GetComponent<Rigidbody>();
        m_CurrentTorque = m_FullTorqueOverAllWheels - m_TractionControl * m_FullTorqueOverAllWheels;
        if (m_ComputerCarId.Length > 0) ApplyOwnValues(m_ComputerCarId);
        else ApplyProfile(World.Prefs);
    }

    void ApplyOwnValues(string carId)
    {
        carName = carId;
        if (CarCatalogue.ById(carId) is { } info) SetDriveValues(info.BaseDrive);
    }

    /// <summary>A car whose driver is switched off (a wrecked enemy) stops pushing: a wheel keeps its last torque otherwise.</summary>
    protected override void OnDisable()
    {
        foreach (var w in m_WheelColliders) if (w != null) w.MotorTorque = 0f;
    }

    /// <summary>
    /// Top speed and rev boundary from the stored car and the best engine level bought for it. Levels can be
    /// bought in any order, so the highest one bought applies: a later, cheaper level never slows the car.
    /// </summary>
    void ApplyProfile(PlayerPrefs prefs)
    {
        carName = prefs.GetString(ProfileKeys.CarName);
        var info = CarCatalogue.ById(carName);
        if (info == null) return; // an unknown car keeps the scene's values and reads no level
        SetDriveValues(info.BaseDrive);
        var keys = info.EngineLevelKeys; // that car's "purchasedEngine" keys, levels 1 to 5
        purchase1 = prefs.GetInt(keys[0]);
        purchase2 = prefs.GetInt(keys[1]);
        purchase3 = prefs.GetInt(keys[2]);
        purchase4 = prefs.GetInt(keys[3]);
        purchase5 = prefs.GetInt(keys[4]);
        int level = EngineLevels.Highest(purchase1, purchase2, purchase3, purchase4, purchase5);
        if (level > 0) SetDriveValues(EngineLevels.Drive(level));
    }

    void SetDriveValues(DriveValues drive)
    {
        m_Topspeed = drive.TopSpeed;
        m_RevRangeBoundary = drive.RevBoundary;
    }

    /// <summary>Drives the car for one physics step. steering -1..1, accel 0..1, footbrake -1..0, handbrake 0..1.</summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i]!.GetWorldPose(out var position, out var rotation);
            var mesh = m_WheelMeshes[i]!.Transform;
            mesh.SetPositionAndRotation(position, rotation);
        }

        steering = Mathf.Clamp(steering, -1f, 1f);
        AccelInput = accel = Mathf.Clamp(accel, 0f, 1f);
        BrakeInput = footbrake = -1f * Mathf.Clamp(footbrake, -1f, 0f);
        handbrake = Mathf.Clamp(handbrake, 0f, 1f);

        m_SteerAngle = steering * m_MaximumSteerAngle;
        m_WheelColliders[0]!.SteerAngle = m_SteerAngle;
        m_WheelColliders[1]!.SteerAngle = m_SteerAngle;

        SteerHelper();
        ApplyDrive(accel, footbrake);
        CapSpeed();

        if (handbrake > 0f)
        {
            float hbTorque = handbrake * m_MaxHandbrakeTorque;
            m_WheelColliders[2]!.BrakeTorque = hbTorque;
            m_WheelColliders[3]!.BrakeTorque = hbTorque;
            m_HandbrakeHeld = true;
        }
        else if (m_HandbrakeHeld)
        {
            // letting go of the handbrake frees the rear wheels; otherwise a car stopped with it stays locked
            m_HandbrakeHeld = false;
            m_WheelColliders[2]!.BrakeTorque = m_BrakeTorque * footbrake;
            m_WheelColliders[3]!.BrakeTorque = m_BrakeTorque * footbrake;
        }

        CalculateRevs();
        GearChanging();
        AddDownForce();
        CheckForWheelSpin();
        TractionControl();
    }

    void CapSpeed()
    {
        var rb = m_Rigidbody!;
        float speed = rb.Velocity.Length();
        switch (m_SpeedType)
        {
            case SpeedType.MPH:
                speed *= MphPerMetrePerSecond;
                if (speed > m_Topspeed) rb.Velocity = rb.Velocity.Normalized() * (m_Topspeed / MphPerMetrePerSecond);
                break;
            case SpeedType.KPH:
                speed *= KphPerMetrePerSecond;
                if (speed > m_Topspeed) rb.Velocity = rb.Velocity.Normalized() * (m_Topspeed / KphPerMetrePerSecond);
                break;
        }
    }

    void ApplyDrive(float accel, float footbrake)
    {
        float thrustTorque;
        switch (m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
                thrustTorque = accel * (m_CurrentTorque / 4f);
                for (int i = 0; i < 4; i++) m_WheelColliders[i]!.MotorTorque = thrustTorque;
                break;
            case CarDriveType.FrontWheelDrive:
                thrustTorque = accel * (m_CurrentTorque / 2f);
                m_WheelColliders[0]!.MotorTorque = m_WheelColliders[1]!.MotorTorque = thrustTorque;
                // the rear wheels are not driven: reverse torque left on them would pull the car backwards
                m_WheelColliders[2]!.MotorTorque = m_WheelColliders[3]!.MotorTorque = 0f;
                break;
            case CarDriveType.RearWheelDrive:
                thrustTorque = accel * (m_CurrentTorque / 2f);
                m_WheelColliders[2]!.MotorTorque = m_WheelColliders[3]!.MotorTorque = thrustTorque;
                m_WheelColliders[0]!.MotorTorque = m_WheelColliders[1]!.MotorTorque = 0f;
                break;
        }

        var rb = m_Rigidbody!;
        for (int i = 0; i < 4; i++)
        {
            var wheel = m_WheelColliders[i]!;
            if (CurrentSpeed > 5f && Vec.Angle(Transform.Forward, rb.Velocity) < 50f)
            {
                wheel.BrakeTorque = m_BrakeTorque * footbrake;
            }
            else if (footbrake > 0f)
            {
                wheel.BrakeTorque = 0f;
                wheel.MotorTorque = -m_ReverseTorque * footbrake;
            }
            else
            {
                // off the pedal below walking pace: a brake left on from a stop would hold the car back
                wheel.BrakeTorque = 0f;
            }
        }
    }

    void SteerHelper()
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i]!.GetGroundHit(out var hit);
            if (hit.Normal == Vector3.Zero) return; // a wheel in the air: leave the velocity to the physics
        }

        float y = Transform.EulerAngles.Y;
        if (MathF.Abs(m_OldRotation - y) < 10f)
        {
            float turnAdjust = (y - m_OldRotation) * m_SteerHelper;
            var velRotation = Rot.AngleAxis(turnAdjust, Vector3.UnitY);
            var rb = m_Rigidbody!;
            rb.Velocity = Vector3.Transform(rb.Velocity, velRotation);
        }
        m_OldRotation = y;
    }

    static float CurveFactor(float factor) => 1f - (1f - factor) * (1f - factor);

    static float ULerp(float from, float to, float value) => (1.0f - value) * from + value * to;

    float SpeedRatio => m_Topspeed != 0f ? MathF.Abs(CurrentSpeed / m_Topspeed) : 0f;

    void CalculateGearFactor()
    {
        float f = 1f / NoOfGears;
        float targetGearFactor = Mathf.InverseLerp(f * m_GearNum, f * (m_GearNum + 1), SpeedRatio);
        m_GearFactor = Mathf.Clamp01(Mathf.Lerp(m_GearFactor, targetGearFactor, World.Time.DeltaTime * 5f));
    }

    void CalculateRevs()
    {
        CalculateGearFactor();
        Revs = RevsFor(m_RevRangeBoundary, m_GearNum, m_GearFactor);
    }

    /// <summary>Engine revs for a gear and the speed's place inside that gear's band.</summary>
    internal static float RevsFor(float revRangeBoundary, int gearNum, float gearFactor)
    {
        float gearNumFactor = gearNum / (float)NoOfGears;
        float revsRangeMin = ULerp(0f, revRangeBoundary, CurveFactor(gearNumFactor));
        float revsRangeMax = ULerp(revRangeBoundary, 1f, gearNumFactor);
        return ULerp(revsRangeMin, revsRangeMax, gearFactor);
    }

    void GearChanging() => m_GearNum = NextGear(m_GearNum, SpeedRatio);

    /// <summary>At most one change each way: down below the gear's band, up above it, within gears 0 to 4.</summary>
    internal static int NextGear(int gearNum, float speedRatio)
    {
        float upGearLimit = (1f / NoOfGears) * (gearNum + 1);
        float downGearLimit = (1f / NoOfGears) * gearNum;
        if (gearNum > 0 && speedRatio < downGearLimit) gearNum--;
        if (speedRatio > upGearLimit && gearNum < NoOfGears - 1) gearNum++;
        return gearNum;
    }

    void AddDownForce()
    {
        var rb = m_WheelColliders[0]!.AttachedRigidbody!;
        rb.AddForce(-Transform.Up * m_Downforce * rb.Velocity.Length());
    }

    void CheckForWheelSpin()
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i]!.GetGroundHit(out var hit);
            var fx = m_WheelEffects[i]!;
            if (MathF.Abs(hit.ForwardSlip) >= m_SlipLimit || MathF.Abs(hit.SidewaysSlip) >= m_SlipLimit)
            {
                fx.EmitTyreSmoke();
                if (!AnySkidSoundPlaying()) fx.PlayAudio();
                continue;
            }
            if (fx.PlayingAudio) fx.StopAudio();
            fx.EndSkidTrail();
        }
        Skidding = AnySkidSoundPlaying();
    }

    void TractionControl()
    {
        WheelHit hit;
        switch (m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
                for (int i = 0; i < 4; i++)
                {
                    m_WheelColliders[i]!.GetGroundHit(out hit);
                    AdjustTorque(hit.ForwardSlip);
                }
                break;
            case CarDriveType.RearWheelDrive:
                m_WheelColliders[2]!.GetGroundHit(out hit);
                AdjustTorque(hit.ForwardSlip);
                m_WheelColliders[3]!.GetGroundHit(out hit);
                AdjustTorque(hit.ForwardSlip);
                break;
            case CarDriveType.FrontWheelDrive:
                m_WheelColliders[0]!.GetGroundHit(out hit);
                AdjustTorque(hit.ForwardSlip);
                m_WheelColliders[1]!.GetGroundHit(out hit);
                AdjustTorque(hit.ForwardSlip);
                break;
        }
    }

    void AdjustTorque(float forwardSlip)
    {
        if (forwardSlip >= m_SlipLimit && m_CurrentTorque >= 0)
        {
            m_CurrentTorque -= 10 * m_TractionControl;
        }
        else
        {
            m_CurrentTorque += 10 * m_TractionControl;
            if (m_CurrentTorque > m_FullTorqueOverAllWheels) m_CurrentTorque = m_FullTorqueOverAllWheels;
        }
    }

    bool AnySkidSoundPlaying()
    {
        for (int i = 0; i < 4; i++)
            if (m_WheelEffects[i]!.PlayingAudio) return true;
        return false;
    }
}
