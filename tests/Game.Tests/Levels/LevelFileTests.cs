using Wreckyard.Game.Content.Levels;

namespace Wreckyard.Game.Tests.Levels;

/// <summary>Arena and track files read back as what they were written from, and files that are not one refused with their line and field.</summary>
public class LevelFileTests
{
    /// <summary>
    /// The file name is the tail of the embedded resource's name; a wrong one gives a null stream,
    /// and StreamReader then throws.
    /// </summary>
    static string BuiltInText(string file)
    {
        using var s = typeof(LevelCatalogue).Assembly.GetManifestResourceStream("Wreckyard.Game.Levels." + file)!;
        return new StreamReader(s).ReadToEnd();
    }

    [Theory]
    [InlineData("scrapyard.arena")]
    [InlineData("quarry.arena")]
    public void An_arena_file_written_again_from_what_was_read_is_the_same_file(string file)
    {
        var text = BuiltInText(file);
        var layout = ArenaFile.Read(text, out var name, out var about, out var scenery);
        // Compares the whole text, so the writer must keep the order of lines, the spacing and the
        // way numbers are written, or the built-in files must change with it.
        Assert.Equal(text, ArenaFile.Write(layout, name, about, scenery));
    }

    [Fact]
    public void The_built_in_levels_are_there_with_their_names_and_the_default_ones_first_chosen()
    {
        var c = LevelCatalogue.BuiltIn;
        // The lists are compared in order. Quarry comes first here, yet the default below is
        // Scrapyard, so the default is not simply the first in the list.
        Assert.Equal(new[] { "quarry", "scrapyard" }, c.Arenas.Select(a => a.Id));
        Assert.Equal(new[] { "grand" }, c.Tracks.Select(t => t.Id));
        Assert.All(c.Arenas.Concat(c.Tracks), l => Assert.True(l.BuiltIn && l.Hash.Length == 16 && l.Scenery.Count > 0, l.ToString()));
        Assert.Equal("Scrapyard", c.Default(LevelKind.Arena).Name);
        Assert.Equal("Grand Circuit", c.Default(LevelKind.Track).Name);
        Assert.NotEqual(c.Find(LevelKind.Arena, "quarry")!.Hash, c.Find(LevelKind.Arena, "scrapyard")!.Hash);
        Assert.Equal(5, c.Default(LevelKind.Track).Track!.Checkpoints.Count);
    }

    // a small arena that is all right, to break one line of at a time
    const string Good = """
        wreckyard-arena 1
        name Test Yard
        sky 80 120 200 200 210 220
        fog 190 200 210 100 500
        sun 0 -0.8 0.6 255 240 220 1
        ambient 100 100 110
        inside -48 -48 48 48
        heal-drop 0 7 0 80 0 80
        piece floor Floor 0 -6 0 0 100 6 100
        piece solid Container 30 0 30 45 2.44 2.59 6.06 170 52 40
        spawn 0 0.5 -20 0
        spawn 10 0.5 -20 0
        spawn -10 0.5 -20 0
        spawn 20 0.5 -20 0
        spawn -20 0.5 -20 0
        circuit waypoint
        point 0 0 30
        point 30 0 0
        point 0 0 -30
        circuit waypoint2
        point 0 0 20
        point 20 0 0
        point 0 0 -20
        circuit waypoint3
        point 0 0 10
        point 10 0 0
        point 0 0 -10
        """;

    /// <summary>
    /// Shows that the unchanged text is accepted; without that, a refusal in the fault cases could
    /// come from something other than the change made.
    /// </summary>
    [Fact]
    public void A_small_arena_of_the_players_reads()
    {
        var a = ArenaFile.Read(Good, out var name, out _, out var scenery);
        Assert.Equal("Test Yard", name);
        Assert.Single(a.SolidProps);
        // The last three numbers of the container's line, 170 52 40, are its colour.
        Assert.Equal(new Engine.Rendering.Color32(170, 52, 40), a.SolidProps[0].Tint);
        Assert.Equal(5, a.SpawnPoints.Count);
        Assert.Empty(scenery);
    }

    public static TheoryData<string, string, string, int, string> ArenaFaults => new()
    {
        { "not an arena", "wreckyard-arena 1", "wreckyard-track 1", 1, "wreckyard-arena" },
        { "a later format", "wreckyard-arena 1", "wreckyard-arena 3", 1, "wreckyard-arena" },
        { "a number that is not one", "spawn 10 0.5 -20 0", "spawn 10 half -20 0", 12, "spawn" },
        { "a value too many", "ambient 100 100 110", "ambient 100 100 110 7", 6, "ambient" },
        { "a role no arena has", "piece solid Container", "piece roof Container", 10, "piece" },
        { "a kind that cannot have the role", "piece solid Container", "piece solid Floor", 10, "piece" },
        { "a kind no arena has", "piece solid Container", "piece solid Spaceship", 10, "piece" },
        { "a size of nothing", "45 2.44 2.59 6.06 170", "45 2.44 0 6.06 170", 10, "piece" },
        { "a colour of two values", "6.06 170 52 40", "6.06 170 52", 10, "piece" },
        { "a colour past 255", "6.06 170 52 40", "6.06 170 52 400", 10, "piece" },
        { "a point before any circuit", "circuit waypoint\n", "", 16, "point" },
        { "a circuit the enemies do not drive", "circuit waypoint3", "circuit waypoint9", 24, "circuit" },
        { "a field no arena has", "ambient 100 100 110", "gravity 3", 6, "gravity" },
        { "a field given twice", "ambient 100 100 110", "ambient 100 100 110\nambient 1 2 3", 7, "ambient" },
        { "the sun shining up", "sun 0 -0.8 0.6", "sun 0 0.8 0.6", 5, "sun" },
        { "no floor", "piece floor Floor 0 -6 0 0 100 6 100\n", "", 0, "piece" },
        { "too few starting places", "spawn -20 0.5 -20 0\n", "", 0, "spawn" },
        { "a circuit missing", "circuit waypoint3\npoint 0 0 10\npoint 10 0 0\npoint 0 0 -10", "", 0, "circuit" },
        { "no sky", "sky 80 120 200 200 210 220\n", "", 0, "sky" },
    };

    [Theory]
    [MemberData(nameof(ArenaFaults))]
    public void An_arena_file_that_is_not_one_is_refused_with_its_line_and_field(string what, string find, string replace, int line, string field)
    {
        string text = Good.Replace(find, replace);
        // Replace returns the text unchanged when it finds nothing, so this catches a row that no
        // longer matches Good.
        Assert.NotEqual(Good, text);
        var e = Assert.Throws<LevelFileException>(() => ArenaFile.Read(text, out _, out _, out _));
        Assert.True(e.Line == line && e.Field == field, $"{what}: {e.Message}");
        // A fault of the whole file has no line to show, so its message starts with the field.
        Assert.StartsWith(line > 0 ? $"line {line}, field '{field}'" : $"field '{field}'", e.Message);
    }

    /// <summary>The built-in track with one change: lines matching a start dropped, or one line replaced.</summary>
    static string Track(Func<string, string?> change)
        => string.Join('\n', BuiltInText("grand.track").Split('\n').Select(change).Where(l => l != null));

    /// <summary>
    /// Counts from 1, and gives 0 when no line starts that way, since FindIndex then returns -1.
    /// </summary>
    static int LineOf(string text, string start) => text.Split('\n').ToList().FindIndex(l => l.StartsWith(start, StringComparison.Ordinal)) + 1;

    /// <summary>
    /// The trailing space in a start keeps the match to a whole word or number: "checkpoint 4 "
    /// would not catch a checkpoint 40.
    /// </summary>
    public static TheoryData<string, string, string, string> TrackFaults => new()
    {
        // what, the line changed (its start), what it becomes ("" drops it), the field named
        { "too few control points", "control ", "", "control" },
        { "a checkpoint missing", "checkpoint 4 ", "", "checkpoint" },
        { "a checkpoint past the lap", "checkpoint 5 ", "checkpoint 5 99999", "checkpoint" },
        { "a checkpoint given twice", "checkpoint 5 ", "checkpoint 4 1220", "checkpoint" },
        { "a line the computer does not drive", "line waypoint3 ", "line waypoint7 0.6 -1.5", "line" },
        { "a fourth grid place", "respawn 23.9", "grid 0 0.5 0 90", "grid" },
        { "a track of no width", "track ", "track 0 1.2 6 1.1 0.6 0.06 2", "track" },
    };

    [Theory]
    [MemberData(nameof(TrackFaults))]
    public void A_track_file_that_is_not_one_is_refused_with_its_line_and_field(string what, string start, string becomes, string field)
    {
        // Counts the control lines let through, so that the "too few" case leaves three of them
        // and not none.
        int kept = 0;
        // A line that does not match passes as it is; a match is replaced, or dropped as null when
        // there is no replacement. For "control " the first three matches stay and the rest go.
        // The count moves only in that case, because && stops at the comparison before it.
        string text = Track(l => !l.StartsWith(start, StringComparison.Ordinal) ? l : becomes.Length > 0 ? becomes : start == "control " && kept++ < 3 ? l : null);
        var e = Assert.Throws<LevelFileException>(() => TrackFile.Read(text, out _, out _, out _));
        Assert.True(e.Field == field, $"{what}: {e.Message}");
        // a fault of one line names that line; one of the whole (something missing, too few) names none
        if (e.Line > 0) Assert.Equal(LineOf(text, becomes.Length > 0 ? becomes : start), e.Line);
    }
}
