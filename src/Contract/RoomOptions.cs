namespace Wreckyard.Contract;

/// <summary>Options of a room being created.</summary>
public sealed record RoomOptions
{
    public bool IsVisible { get; init; } = true;
    public bool IsOpen { get; init; } = true;
    /// <summary>Most players allowed in; 0 means no limit.</summary>
    public int MaxPlayers { get; init; }
    /// <summary>Whether a leaving player's networked objects are removed from the room.</summary>
    public bool CleanupCacheOnLeave { get; init; } = true;
    /// <summary>
    /// What the room is played as ("demolition"): random joins ask for a mode, and the server holds a visible room
    /// of a mode it knows to that mode's rules; a room of no mode is never joined at random.
    /// </summary>
    public string Mode { get; init; } = "";
    /// <summary>Where it is played; random joins may ask for one.</summary>
    public string Arena { get; init; } = "";
}

/// <summary>The room this client is in.</summary>
public sealed class RoomInfo
{
    public RoomInfo(string name, RoomOptions options) { Name = name; Options = options; IsOpen = options.IsOpen; IsVisible = options.IsVisible; }
    public string Name { get; }
    public RoomOptions Options { get; }
    public int MaxPlayers => Options.MaxPlayers;
    public bool IsOpen { get; set; }
    public bool IsVisible { get; set; }
    public int PlayerCount { get; internal set; }
}
