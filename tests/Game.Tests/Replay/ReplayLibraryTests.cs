/*
 * Saves replays into a temporary data folder and checks which ones ReplayLibrary keeps, lists and
 * opens. The tests share one short recorded match and vary its Recorded time to get different file
 * names. Files the library did not write are put beside them by hand, to check what List reports
 * and what Open refuses.
 */
using Wreckyard.Game.Replay;
using Wreckyard.Game.Sim;

namespace Wreckyard.Game.Tests.Replay;

/// <summary>The data folder's replays: the newest twenty kept, nothing outside the folder or too large read.</summary>
public sealed class ReplayLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own empty folder, which Dispose
    /// removes.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("wy-replays-").FullName;

    static readonly Lazy<MatchReplay> Short = new(() =>
    {
        MatchReplay? r = null;
        HeadlessMatch.Run("arena", 1f, 3, autopilot: false, record: x => r = x);
        return r!;
    });

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_newest_twenty_are_kept_and_listed_newest_first()
    {
        var library = new ReplayLibrary(_data);
        var start = new DateTime(2026, 12, 30, 10, 0, 0, DateTimeKind.Utc);
        var names = new List<string>();
        // Three saves over the limit, a minute apart, and one more below that repeats the last
        // time, so the four oldest must go.
        for (int i = 0; i < ReplayLibrary.Kept + 3; i++)
            names.Add(library.Save(Short.Value with { Recorded = start.AddMinutes(i), Outcome = i % 2 == 0 ? "won" : "none" }));
        // two matches in the same millisecond keep both
        names.Add(library.Save(Short.Value with { Recorded = start.AddMinutes(ReplayLibrary.Kept + 2) }));

        var list = library.List();
        Assert.Equal(ReplayLibrary.Kept, list.Count);
        // Ordinal order of the names stands for order in time, so the expected list is the last
        // Kept names sorted downwards.
        Assert.Equal(names.Skip(names.Count - ReplayLibrary.Kept).OrderByDescending(n => n, StringComparer.Ordinal), list.Select(e => e.Name));
        Assert.All(list, e => Assert.Null(e.Problem));
        Assert.Equal(Short.Value.StateHash, library.Open(list[0].Name).StateHash);
        // Dropped replays must be gone from the disk, not just left out of the list.
        Assert.Equal(ReplayLibrary.Kept, Directory.GetFiles(library.Folder).Length);
    }

    [Fact]
    public void Only_the_games_own_names_inside_the_folder_are_opened_and_none_larger_than_a_replay()
    {
        var library = new ReplayLibrary(_data);
        string good = library.Save(Short.Value);
        Directory.CreateDirectory(library.Folder);
        File.WriteAllText(Path.Combine(library.Folder, "notes.txt"), "not a replay");
        File.WriteAllText(Path.Combine(_data, "secret.wyreplay"), "outside the folder");
        string big = "20261230-120000-000-arena.wyreplay";
        // One byte over the limit, set as a length without writing any content.
        using (var f = File.Create(Path.Combine(library.Folder, big))) f.SetLength(ReplayFile.MaxFileBytes + 1);
        string link = "20261230-110000-000-arena.wyreplay";
        // The link's own name is well formed and inside the folder, so it has to be refused for
        // being a link.
        File.CreateSymbolicLink(Path.Combine(library.Folder, link), Path.Combine(_data, "secret.wyreplay"));

        var list = library.List();
        // The text file is left out, while the oversized file and the link are listed with a
        // Problem. Of those two, 120000 sorts ahead of 110000.
        Assert.Equal(new[] { good, big, link }, list.Select(e => e.Name));
        Assert.Null(list[0].Problem);
        Assert.Contains("more than any replay", list[1].Problem);
        Assert.Contains("a link", list[2].Problem);
        foreach (var name in new[] { "../secret.wyreplay", "notes.txt", "/etc/passwd", big, link })
            Assert.Throws<IOException>(() => library.Open(name));
    }
}
