namespace Wreckyard.Game.Profile;

/// <summary>When a match shows the on-screen wheel or arrows, GO and BRAKE.</summary>
public enum OnScreenControlsMode
{
    /// <summary>While the mouse or a touch drives the car; out of the way while the keyboard or a controller does.</summary>
    Automatic,
    Always,
    Never,
}
