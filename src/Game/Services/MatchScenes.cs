namespace Wreckyard.Game.Services;

/// <summary>
/// The matches the menus start, by the build index or name the scene list registers each under: the menus
/// load them from here without knowing how a scene is built.
/// </summary>
public static class MatchScenes
{
    /// <summary>The random-matchmaking room.</summary>
    public const int Online = 2;
    /// <summary>The private room of a typed code.</summary>
    public const int Private = 3;
    /// <summary>The demolition against computer cars on this machine.</summary>
    public const string Demolition = "demolition";
    public const string Circuit = "circuit";
}
