using System.Numerics;

namespace Wreckyard.Game.Profile;

/// <summary>How one car drives: the values its template gives its controller and wheels.</summary>
public sealed record CarTuning
{
    public required CarDriveType DriveType { get; init; }
    public required float Mass { get; init; }
    public required Vector3 CentreOfMassOffset { get; init; }
    public required float MaximumSteerAngle { get; init; }
    public required float SteerHelper { get; init; }
    public required float TractionControl { get; init; }
    public required float FullTorqueOverAllWheels { get; init; }
    public required float ReverseTorque { get; init; }
    public float Downforce { get; init; } = 100f;
    public required float SlipLimit { get; init; }
    public required float BrakeTorque { get; init; }
    /// <summary>Top speed (mph) and rev boundary used when no car is stored in the profile.</summary>
    public float SceneTopSpeed { get; init; } = 60f;
    public float SceneRevBoundary { get; init; } = 0.4f;

    // wheels
    public float Spring { get; init; } = 38000f;
    public float Damper { get; init; } = 4200f;
    public float SuspensionDistance { get; init; } = 0.22f;
    public float ForwardGrip { get; init; } = 1.0f;
    public float SidewaysGrip { get; init; } = 1.0f;
    public float Drag { get; init; } = 0.02f;
    public float AngularDrag { get; init; } = 0.6f;

    /// <summary>The tuning the car catalogue gives a car id.</summary>
    public static CarTuning For(string carId)
        => CarCatalogue.ById(carId)?.Tuning ?? throw new ArgumentException($"Unknown car '{carId}'.", nameof(carId));
}
