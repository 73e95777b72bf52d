/*
 * Holds each car's handling values in an init-only record, picked by car id. For matches the id
 * exactly, case included, builds a new record on each call, and throws ArgumentException for an id
 * it does not know. Values marked required must be set in every case or the code does not compile;
 * the others silently fall back to the defaults here, so changing a default alters each car that
 * does not override it.
 */
using System.Numerics;

namespace Wreckyard.Game.Vehicle;

/// <summary>How one car drives: the values its template gives its controller and wheels.</summary>
public sealed record CarTuning
{
    public required CarDriveType DriveType { get; init; }
    /// <summary>
    /// Torque, brakes and springs are scaled to this: BrakeTorque / Mass is about 1.3 for evater
    /// (1500 / 1150) and 1.46 for corsa (1900 / 1300), so a change here shifts those ratios too.
    /// </summary>
    public required float Mass { get; init; }
    public required Vector3 CentreOfMassOffset { get; init; }
    public required float MaximumSteerAngle { get; init; }
    public required float SteerHelper { get; init; }
    public required float TractionControl { get; init; }
    /// <summary>
    /// Relative to mass this runs from about 1.65 (evater, 1900 / 1150) to 3.4 (corsa, 4400 /
    /// 1300); the two four-wheel-drive cars have the highest ratios.
    /// </summary>
    public required float FullTorqueOverAllWheels { get; init; }
    public required float ReverseTorque { get; init; }
    /// <summary>
    /// Evater, xtret and fezar keep this default; velto raises it to 120 and corsa to 170.
    /// </summary>
    public float Downforce { get; init; } = 100f;
    public required float SlipLimit { get; init; }
    public required float BrakeTorque { get; init; }
    /// <summary>Top speed (mph) and rev boundary used when no car is stored in the profile.</summary>
    public float SceneTopSpeed { get; init; } = 60f;
    /// <summary>
    /// No case in For sets this or the top speed above, so all five cars share both fallbacks.
    /// </summary>
    public float SceneRevBoundary { get; init; } = 0.4f;

    // wheels
    public float Spring { get; init; } = 38000f;
    /// <summary>
    /// Set together with Spring: only xtret uses the two defaults, and the other cars override
    /// both, stiffer springs going with stronger damping.
    /// </summary>
    public float Damper { get; init; } = 4200f;
    public float SuspensionDistance { get; init; } = 0.22f;
    /// <summary>
    /// Evater and velto keep both grips at 1; xtret and fezar pair more forward grip with 0.95
    /// sideways.
    /// </summary>
    public float ForwardGrip { get; init; } = 1.0f;
    public float SidewaysGrip { get; init; } = 1.0f;
    /// <summary>
    /// Neither drag value is overridden in For, so an edit here reaches all five cars.
    /// </summary>
    public float Drag { get; init; } = 0.02f;
    public float AngularDrag { get; init; } = 0.6f;

    /// <summary>The five cars: a nimble front-driven hatchback, a tail-happy coupe, a heavy muscle saloon, a
    /// planted four-wheel-drive SUV and a light, grippy sports car.</summary>
    public static CarTuning For(string carId) => carId switch
    {
        "evater" => new CarTuning
        {
            DriveType = CarDriveType.FrontWheelDrive, Mass = 1150f, CentreOfMassOffset = new Vector3(0, 0.35f, 0.15f),
            MaximumSteerAngle = 32f, SteerHelper = 0.45f, TractionControl = 0.8f, FullTorqueOverAllWheels = 1900f,
            ReverseTorque = 700f, SlipLimit = 0.35f, BrakeTorque = 1500f, Spring = 34000f, Damper = 3800f,
        },
        "xtret" => new CarTuning
        {
            DriveType = CarDriveType.RearWheelDrive, Mass = 1250f, CentreOfMassOffset = new Vector3(0, 0.32f, -0.05f),
            MaximumSteerAngle = 30f, SteerHelper = 0.35f, TractionControl = 0.5f, FullTorqueOverAllWheels = 2200f,
            ReverseTorque = 750f, SlipLimit = 0.35f, BrakeTorque = 1600f, SidewaysGrip = 0.95f, ForwardGrip = 1.1f,
        },
        "fezar" => new CarTuning
        {
            DriveType = CarDriveType.RearWheelDrive, Mass = 1600f, CentreOfMassOffset = new Vector3(0, 0.38f, 0.2f),
            MaximumSteerAngle = 27f, SteerHelper = 0.3f, TractionControl = 0.7f, FullTorqueOverAllWheels = 2700f,
            ReverseTorque = 1000f, SlipLimit = 0.4f, BrakeTorque = 2000f, Spring = 44000f, Damper = 5200f, SidewaysGrip = 0.95f,
            ForwardGrip = 1.15f,
        },
        "velto" => new CarTuning
        {
            DriveType = CarDriveType.FourWheelDrive, Mass = 2000f, CentreOfMassOffset = new Vector3(0, 0.5f, 0f),
            MaximumSteerAngle = 28f, SteerHelper = 0.45f, TractionControl = 0.7f, FullTorqueOverAllWheels = 5600f,
            ReverseTorque = 1400f, Downforce = 120f, SlipLimit = 0.35f, BrakeTorque = 2600f, Spring = 56000f, Damper = 6400f,
            SuspensionDistance = 0.3f,
        },
        "corsa" => new CarTuning
        {
            DriveType = CarDriveType.FourWheelDrive, Mass = 1300f, CentreOfMassOffset = new Vector3(0, 0.25f, -0.05f),
            MaximumSteerAngle = 30f, SteerHelper = 0.5f, TractionControl = 0.6f, FullTorqueOverAllWheels = 4400f,
            ReverseTorque = 900f, Downforce = 170f, SlipLimit = 0.3f, BrakeTorque = 1900f, Spring = 46000f, Damper = 4800f,
            SuspensionDistance = 0.16f, SidewaysGrip = 1.1f, ForwardGrip = 1.1f,
        },
        _ => throw new ArgumentException($"Unknown car '{carId}'.", nameof(carId)),
    };
}
