namespace Wreckyard.Game.Profile;

/// <summary>How fast the desktop game draws: with the display's refresh (vertical sync), at 30 or 60 frames a second, or as fast as it can.</summary>
public enum FrameRateChoice
{
    Display,
    Thirty,
    Sixty,
    Unlimited,
}
