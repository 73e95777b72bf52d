namespace Wreckyard.Engine.Prefs;

/// <summary>
/// What became of the profile when it was opened, for the game to tell the player anything but a plain start:
/// where a file that could not be read was moved to, or why nothing is saved this run.
/// </summary>
public sealed record ProfileOpening(ProfileState State, string? Path = null, string? MovedTo = null, string? Reason = null)
{
    public static readonly ProfileOpening Plain = new(ProfileState.Saved);

    /// <summary>Whether the changes of this run reach the file.</summary>
    public bool Saves => State is ProfileState.Saved or ProfileState.SetAside;
}
