/*
 * Checks that a car built with an on-disk shell cache matches one built without it. Each test
 * builds the car plainly first, then through a ShellCache, and compares the two with SameMesh,
 * whether the cache file is new, intact, damaged, kept under another build tag or impossible to
 * write. A second ShellCache on the same folder and tag plays the part of a later run of the game.
 * Each test has a new temporary folder, so counting its files is meaningful.
 */
using Wreckyard.Game.Content.Cars;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Tests.Content;

public class ShellCacheTests
{
    static string NewFolder() => Directory.CreateTempSubdirectory("wreckyard-shells-").FullName;

    /// <summary>
    /// Compares the arrays element by element, in order and with no tolerance, so rounding on the
    /// way through the disk would fail here.
    /// </summary>
    static void SameMesh(CarModel expected, CarModel actual)
    {
        Assert.Equal(expected.Body.Vertices, actual.Body.Vertices);
        Assert.Equal(expected.Body.Triangles, actual.Body.Triangles);
        Assert.Equal(expected.Body.Colors, actual.Body.Colors);
        Assert.Equal(expected.HullPoints, actual.HullPoints);
    }

    [Fact]
    public void A_car_built_from_a_kept_shell_is_the_car_built_afresh_to_the_bit()
    {
        string folder = NewFolder();
        var design = CarDesigns.Get("fezar");
        var fresh = CarModels.Build(design);
        var writes = CarModels.Build(design, new ShellCache(folder, "B1"));
        var file = Assert.Single(Directory.GetFiles(folder));
        // The old time is a marker: if the second build wrote the file again, the time would move
        // to now.
        File.SetLastWriteTimeUtc(file, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var reads = CarModels.Build(design, new ShellCache(folder, "B1"));
        SameMesh(fresh, writes);
        SameMesh(fresh, reads);
        Assert.Equal(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(file)); // read, not written again
    }

    /// <summary>
    /// Each name needs its case in the switch below; without one the file stays whole and the check
    /// that Load gives null fails.
    /// </summary>
    public static TheoryData<string> Spoilt => new() { "flipped byte", "cut short", "another build" };

    [Theory, MemberData(nameof(Spoilt))]
    public void A_shell_file_that_cannot_be_trusted_is_not_used_and_the_car_comes_out_right(string how)
    {
        string folder = NewFolder();
        var design = CarDesigns.Get("corsa");
        var fresh = CarModels.Build(design);
        var cache = new ShellCache(folder, "B1");
        int count = fresh.Body.Vertices.Length;
        CarModels.Build(design, cache);
        string file = Assert.Single(Directory.GetFiles(folder));
        var bytes = File.ReadAllBytes(file);
        switch (how)
        {
            // Flips one bit in the middle and keeps the length, so a length check alone would not
            // notice.
            case "flipped byte": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case "cut short": File.WriteAllBytes(file, bytes[..^20]); break;
            case "another build": cache = new ShellCache(folder, "B2"); break;
        }
        // Must come before the next build, which writes a whole file again.
        if (how != "another build") Assert.Null(cache.Load(design.Id, count));
        SameMesh(fresh, CarModels.Build(design, cache));
        Assert.NotNull(cache.Load(design.Id, count)); // written again, whole
    }

    [Fact]
    public void A_folder_that_cannot_be_written_only_means_building_afresh()
    {
        // A plain file stands where a parent folder is needed, so creating the folder below it
        // fails.
        string blocker = Path.Combine(NewFolder(), "a-file");
        File.WriteAllText(blocker, "not a folder");
        var design = CarDesigns.Get("evater");
        SameMesh(CarModels.Build(design), CarModels.Build(design, new ShellCache(Path.Combine(blocker, "shells"), "B1")));
    }
}
