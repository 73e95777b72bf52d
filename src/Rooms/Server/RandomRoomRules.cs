namespace Wreckyard.Rooms.Server;

/// <summary>
/// The game's rules for rooms meant for random matchmaking: a visible room of a mode the rules know takes that
/// mode's player limit and removes a leaving player's objects, whatever its creator asked; any other room (hidden,
/// of no mode or of an unknown one) is never offered to a random join. So no client decides what a random match
/// is: a visible room with no limit cannot swallow every random joiner.
/// </summary>
public sealed class RandomRoomRules
{
    readonly IReadOnlyDictionary<string, int> _limits;

    public RandomRoomRules(IReadOnlyDictionary<string, int> limits) { _limits = limits; }

    /// <summary>The rooms this game matches at random: the online demolition for three, the match for two.</summary>
    public static readonly IReadOnlyDictionary<string, int> Game = new Dictionary<string, int>
    {
        ["demolition"] = 3,
        ["duel"] = 2,
    };

    /// <summary>The options a new room gets, and whether random joins may find it.</summary>
    public RoomAsk Apply(RoomAsk ask, out bool forRandom)
    {
        forRandom = false;
        if (!ask.Visible || !_limits.TryGetValue(ask.Kind.Mode, out int limit)) return ask;
        forRandom = true;
        return ask with { MaxPlayers = limit, Cleanup = true };
    }
}
