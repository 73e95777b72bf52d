using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>What the parts shop asks for each item: the same for every car.</summary>
public static class PartOffers
{
    static readonly Offer[] Bumpers = { new(3000, 3), new(4000, 5), new(6000, 8), new(6000, 10) };
    static readonly Offer[] Exhausts = { new(1800, 5), new(2000, 5), new(2300, 6), new(2400, 6) };
    static readonly Offer[] Spoilers = { new(2000, 4), new(2000, 4), new(2000, 5) };

    /// <summary>The items of a kind, item 1 first.</summary>
    public static IReadOnlyList<Offer> Of(CarPart kind) => kind switch
    {
        CarPart.Bumper => Bumpers,
        CarPart.Exhaust => Exhausts,
        CarPart.Spoiler => Spoilers,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    public static int Count(CarPart kind) => Of(kind).Count;

    /// <summary>How the shop names item <paramref name="item"/> (1 first) to the player.</summary>
    public static string ItemName(CarPart kind, int item) => $"{Names(kind)[item - 1]} {kind.ToString().ToLowerInvariant()}";

    /// <summary>The item's name inside a sentence ("ram plate bumper").</summary>
    public static string ItemPhrase(CarPart kind, int item) => ItemName(kind, item).ToLowerInvariant();

    static string[] Names(CarPart kind) => kind switch
    {
        CarPart.Bumper => new[] { "Street lip", "Chrome bull bar", "Ram plate", "Spiked" },
        CarPart.Exhaust => new[] { "Single sport", "Twin", "Quad", "Cannon" },
        _ => new[] { "Ducktail", "Blade", "Big wing" },
    };
}
