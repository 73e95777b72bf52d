namespace Wreckyard.Engine.Prefs;

/// <summary>How this run holds the player's profile.</summary>
public enum ProfileState
{
    /// <summary>Read and saved as it is played.</summary>
    Saved,
    /// <summary>The file could not be used and was moved aside; a fresh profile is saved in its place.</summary>
    SetAside,
    /// <summary>The file or its folder cannot be written: the run plays with what it held (or nothing) and saves nothing.</summary>
    NotSaved,
    /// <summary>Another copy of the game has the profile: this run plays with a copy of it and saves nothing.</summary>
    InUse,
}
