/*
 * Checks how level files in a player's data folder join the built-in ones, and that a match on
 * such a level can be replayed. The tests write variants of the embedded quarry arena into a
 * temporary folder, then LevelCatalogue.With reads that folder and sorts the files into playable
 * levels and refused ones with a reason. The second test carries a level on through LevelChoice
 * and HeadlessMatch into a recorded replay, which needs a catalogue holding the same level.
 */
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Replay;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;

namespace Wreckyard.Game.Tests.Levels;

/// <summary>The player's own arenas and tracks from the data folder: listed, played to the end, played again.</summary>
public sealed class LevelCatalogueTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("wy-levels-").FullName;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own data folder and
    /// this removes it afterwards.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    static string Quarry()
    {
        using var s = typeof(LevelCatalogue).Assembly.GetManifestResourceStream("Wreckyard.Game.Levels.quarry.arena")!;
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>
    /// Writes under the data folder, making the subfolder when needed, and gives back the path so
    /// that a test can overwrite the file.
    /// </summary>
    string Put(string folder, string file, string text)
    {
        Directory.CreateDirectory(Path.Combine(_data, folder));
        string path = Path.Combine(_data, folder, file);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_players_files_join_the_built_in_ones_and_those_that_cannot_be_played_say_why()
    {
        Put("arenas", "pit.arena", Quarry().Replace("name Quarry", "name The Pit"));
        // Cuts the line off after four numbers, so its sizes are missing; the other pieces stay as
        // they were.
        Put("arenas", "broken.arena", Quarry().Replace("piece solid TyreStack 18 0 95 0 1.6 1.2 1.6", "piece solid TyreStack 18 0 95"));
        Put("arenas", "scrapyard.arena", Quarry());
        // The text is a good arena, so the file name alone is at fault, as with scrapyard.arena
        // above, whose id is already taken.
        Put("arenas", "Big Yard.arena", Quarry());
        Put("arenas", "notes.txt", "not a level at all");
        var huge = Put("tracks", "huge.track", "");
        // One byte over the limit, the smallest size that must be refused.
        File.WriteAllBytes(huge, new byte[LevelText.MaxBytes + 1]);
        // The link has the right extension, so it is refused for being a link and not for its
        // name.
        File.CreateSymbolicLink(Path.Combine(_data, "tracks", "link.track"), Path.Combine("/etc", "hostname"));

        var c = LevelCatalogue.With(_data);
        var pit = Assert.Single(c.Arenas, a => !a.BuiltIn);
        Assert.Equal(("pit", "The Pit"), (pit.Id, pit.Name));
        Assert.NotEqual(c.Find(LevelKind.Arena, "quarry")!.Hash, pit.Hash); // one line differs, and so does the hash
        // The first 12 characters of the hash are enough to find the level; the next line shows
        // that the right id with another hash finds nothing.
        Assert.Same(pit, c.Find(LevelKind.Arena, "pit", pit.Hash[..12]));
        Assert.Null(c.Find(LevelKind.Arena, "pit", "0123456789AB"));
        var refused = c.Refused.ToDictionary(r => r.File, r => r.Problem);
        // Ordinal order puts capitals before small letters, so "Big Yard" comes first. notes.txt
        // is in neither list: a file with another extension is passed over without a complaint.
        Assert.Equal(new[] { "Big Yard.arena", "broken.arena", "huge.track", "link.track", "scrapyard.arena" }, refused.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // Worked out from the quarry's text, so editing the built-in file does not break the test.
        // FindIndex counts from 0 and the message from 1.
        int line = Quarry().Split('\n').ToList().FindIndex(l => l.StartsWith("piece solid TyreStack 18 0 95", StringComparison.Ordinal)) + 1;
        Assert.StartsWith($"line {line}, field 'piece'", refused["broken.arena"]);
        Assert.Contains("built-in", refused["scrapyard.arena"]);
        Assert.Contains("small letters", refused["Big Yard.arena"]);
        Assert.Contains("more than any", refused["huge.track"]);
        Assert.Contains("link", refused["link.track"]);
    }

    [Fact]
    public void A_demolition_on_an_arena_of_the_players_is_played_to_its_end_and_its_replay_plays_it_again()
    {
        // the quarry as a file of the player's own, with its hill taken out
        Put("arenas", "flat.arena", Quarry().Replace("name Quarry", "name Flat Quarry")
            .Replace("piece centre Mound 0 0 0 0 40 3.2 40\npiece centre Monument 0 3.2 0 0 8 9 8\n", ""));
        var catalogue = LevelCatalogue.With(_data);
        var levels = new LevelChoice(catalogue);
        // The choice has to be made before the run, which learns of the arena only through this
        // object.
        levels.Choose(catalogue.Find(LevelKind.Arena, "flat")!);
        MatchReplay? recorded = null;
        var report = HeadlessMatch.Run(DemolitionScene.Name, 900f, 2, autopilot: true, record: r => recorded = r, levels: levels);

        Assert.True(report.Outcome == "won", $"the match on the player's arena came to {report.Outcome} with {report.EnemiesDied} of 9 wrecked in {report.SimSeconds} s");
        Assert.Equal(0, report.Errors);
        // The replay names its level by kind and id, and the catalogue given at playback has to
        // supply it.
        var level = Assert.Single(recorded!.Levels);
        Assert.Equal((LevelKind.Arena, "flat"), (level.Kind, level.Id));

        // played again with the file there, to the same end; without it, refused before anything is built
        var again = HeadlessMatch.Replay(recorded, levels: catalogue);
        // Equal hashes mean that the replay ended in the same state, a stricter test than the same
        // outcome.
        Assert.Equal(report.StateHash, again.StateHash);
        var e = Assert.Throws<InvalidOperationException>(() => HeadlessMatch.Replay(recorded));
        Assert.Contains("the arena 'flat', which this game does not have", e.Message);
    }
}
