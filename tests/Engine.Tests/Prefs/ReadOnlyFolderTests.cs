using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;

namespace Wreckyard.Engine.Tests.Prefs;

public sealed class ReadOnlyFolderTests
{
    /// <summary>
    /// A profile whose folder cannot be written (a read-only share, a locked-down account): SQLite cannot make
    /// the WAL's shared-memory file there. A link to nowhere standing where that file goes does the same, even
    /// for root.
    /// </summary>
    [Fact]
    public void A_profile_in_a_folder_that_cannot_be_written_is_still_read_and_played_with()
    {
        using var dir = new TempProfile();
        using (var prefs = dir.Open())
        {
            prefs.SetInt("Money", 4321);
            prefs.SetString("CarName", "velto");
        }
        if (OperatingSystem.IsWindows()) return; // links need extra rights there
        File.CreateSymbolicLink(dir.DatabasePath + "-shm", Path.Combine(dir.Directory, "gone", "shm"));

        using var again = dir.Open();
        Assert.IsNotType<SqlitePlayerPrefs>(again);
        Assert.Equal(4321, again.GetInt("Money"));
        Assert.Equal("velto", again.GetString("CarName"));
        var error = Assert.Single(dir.Errors);
        Assert.Contains("not saved", error);
        Assert.Empty(dir.SetAside()); // nothing wrong with the file: it stays where it is

        again.SetInt("Money", 5); // plays on in memory
        Assert.Equal(5, again.GetInt("Money"));
        Assert.Equal(4321, PrefsReadBack(dir));
    }

    static int PrefsReadBack(TempProfile dir)
    {
        File.Delete(dir.DatabasePath + "-shm");
        using var prefs = PlayerPrefs.Open(dir.DatabasePath, new Log());
        return prefs.GetInt("Money");
    }
}

public sealed class ProfileOpeningTests
{
    [Fact]
    public void A_plain_start_a_set_aside_file_and_a_copy_for_another_run_each_say_what_became_of_the_profile()
    {
        using var dir = new TempProfile();
        using (var plain = dir.Open())
        {
            Assert.Equal(ProfileState.Saved, plain.Opening.State);
            plain.SetInt("Money", 900);
        }

        using (var copy = PlayerPrefs.ReadCopy(dir.DatabasePath, dir.Log, ProfileState.InUse, "another copy of the game is using it"))
        {
            Assert.Equal(ProfileState.InUse, copy.Opening.State);
            Assert.False(copy.Opening.Saves);
            Assert.Equal(900, copy.GetInt("Money"));
            copy.SetInt("Money", 1); // plays on, in memory only
        }
        using (var again = dir.Open()) Assert.Equal(900, again.GetInt("Money"));

        File.WriteAllText(dir.DatabasePath, "not a profile at all");
        foreach (var side in new[] { "-wal", "-shm" }) File.Delete(dir.DatabasePath + side);
        using var fresh = dir.Open();
        Assert.Equal(ProfileState.SetAside, fresh.Opening.State);
        Assert.True(fresh.Opening.Saves);
        Assert.Equal(Assert.Single(dir.SetAside()), fresh.Opening.MovedTo);
        Assert.Equal("not a profile at all", File.ReadAllText(fresh.Opening.MovedTo!));
    }
}
