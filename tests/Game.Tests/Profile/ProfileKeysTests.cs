/*
 * Holds ProfileKeys to a list of keys and types written out here, so that a renamed, retyped,
 * added or dropped key fails. The list is made of 20 single keys and 11 for each of five car
 * words, and 20 + 55 gives 75. One test compares names and types, another compares the constants
 * and the cars' own keys with the full list, and the last looks for keys that differ only by case.
 */
using System.Reflection;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Tests;

public class ProfileKeysTests
{
    // The keys that do not belong to a per-car family, spelled out as the profile on disk has them.
    static readonly (string Key, PrefType Type)[] Singles =
    {
        ("Money", PrefType.Int), ("RP", PrefType.Int), ("MyUserName", PrefType.String), ("GuestLogged", PrefType.Int),
        ("CarName", PrefType.String), ("CarSelected", PrefType.Int), ("CarNumber", PrefType.Int),
        ("DecalNo", PrefType.Int), ("DecalNoEvater", PrefType.Int),
        ("ControlType", PrefType.Int), ("Music", PrefType.Int), ("ControlDefault", PrefType.Int),
        ("TwoP", PrefType.Int), ("ThreeP", PrefType.Int), ("FourP", PrefType.Int), ("FiveP", PrefType.Int), ("SixP", PrefType.Int),
        ("NewRoomName", PrefType.String), ("RoomNameEntered", PrefType.String), ("JoinRoomWithCode", PrefType.Int),
    };

    /// <summary>
    /// The words are spelled out instead of being taken from CarCatalogue, so a word changed there
    /// shows up as a difference and does not change both sides at once.
    /// </summary>
    static readonly string[] KeyWords = { "Fezar", "Corsa", "Evater", "Velto", "Xtret" };

    /// <summary>
    /// Each word yields three part keys, five engine levels and three bar values, 11 in all. The
    /// purchases are integers and the bar values floats.
    /// </summary>
    static IEnumerable<(string Key, PrefType Type)> Families() =>
        from word in KeyWords
        from key in new[] { ("purchased" + word + "Bumper", PrefType.Int), ("purchased" + word + "Exhaust", PrefType.Int), ("purchased" + word + "Spoiler", PrefType.Int) }
            .Concat(Enumerable.Range(1, 5).Select(level => ("purchasedEngine" + word + level, PrefType.Int)))
            .Concat(new[] { ("Power" + word, PrefType.Float), ("Accelerate" + word, PrefType.Float), ("Speed" + word, PrefType.Float) })
        select key;

    [Fact]
    public void There_are_exactly_the_75_documented_keys_with_their_types()
    {
        var expected = Singles.Concat(Families()).ToDictionary(k => k.Key, k => k.Type);
        Assert.Equal(75, expected.Count);

        var actual = ProfileKeys.All.ToDictionary(k => k.Name, k => k.Type); // throws on a duplicate
        Assert.Equal(75, ProfileKeys.All.Count);
        // Both sides are sorted by ordinal comparison, so the order of ProfileKeys.All is free and
        // the result does not depend on the machine's culture. Key and type are compared together.
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), actual.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void Every_constant_is_listed_once_and_every_other_listed_key_is_a_cars_own()
    {
        // IsLiteral picks out const fields only, so a static readonly field or the All list is not
        // counted as a key constant.
        var constants = typeof(ProfileKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        Assert.Equal(Singles.Length, constants.Count);
        var carKeys = CarCatalogue.Lineup.SelectMany(c =>
            new[] { c.BumperKey, c.ExhaustKey, c.SpoilerKey, c.PowerKey, c.AccelerateKey, c.SpeedKey }.Concat(c.EngineLevelKeys));
        // Nothing removes duplicates here, so a key listed twice fails just like a constant
        // missing from the list or a listed key that is neither a constant nor a car's.
        Assert.Equal(constants.Concat(carKeys).Order(StringComparer.Ordinal), ProfileKeys.All.Select(k => k.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Keys_are_distinct_even_ignoring_case()
    {
        // Keys are case-sensitive, but two that differ only in case would be a typo waiting to happen.
        Assert.Equal(75, ProfileKeys.All.Select(k => k.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }
}
