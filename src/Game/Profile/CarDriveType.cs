namespace Wreckyard.Game.Profile;

/// <summary>Which wheels the engine drives.</summary>
public enum CarDriveType
{
    FrontWheelDrive = 0,
    RearWheelDrive = 1,
    FourWheelDrive = 2,
}

/// <summary>Unit of a car's top speed.</summary>
public enum SpeedType
{
    MPH = 0,
    KPH = 1,
}
