/*
 * Damages a profile file in a dozen ways and checks that opening it still gives a working, empty
 * store. Make writes the bad file, often starting from the real profile built by ValidProfile or
 * altering a database through Sql. The test then opens it, saves a value, inspects the file that
 * was set aside and the logged error, and opens the profile once more. TempProfile supplies the
 * path, the opening, the error list and the list of set-aside files.
 */
using Microsoft.Data.Sqlite;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;

namespace Wreckyard.Engine.Tests;

/// <summary>A profile file that cannot be trusted is moved aside, kept whole, and a fresh profile takes its place.</summary>
public class CorruptProfileTests : IDisposable
{
    /// <summary>
    /// Has to match the page size of the profiles written here, or the cuts and the overwrite below
    /// would not fall on page boundaries.
    /// </summary>
    const int PageSize = 4096;
    readonly TempProfile _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each name must have a case in Make, which throws on any other.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "random bytes", "a text file", "cut inside the header", "cut to its first page", "cut mid-page",
        "a page overwritten", "another program's database", "a newer profile layout", "another table layout",
        "a value that breaks its type", "a directory", "garbage with a leftover log",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_bad_profile_is_set_aside_and_a_fresh_one_used(string kind)
    {
        Make(kind);
        // Stays null for the directory kind, where there are no bytes to compare and the file
        // inside it is checked instead.
        byte[]? original = File.Exists(_dir.DatabasePath) ? File.ReadAllBytes(_dir.DatabasePath) : null;

        using (var prefs = _dir.OpenDatabase())
        {
            Assert.Equal(0, prefs.GetInt("Money"));
            Assert.Equal(0, prefs.Count);
            // Saved so that the second opening can prove the fresh profile was really written to
            // disk.
            prefs.SetInt("Money", 5000);
        }

        string aside = Assert.Single(_dir.SetAside());
        Assert.Matches(@"profile\.db\.corrupt-\d{8}-\d{6}$", aside);
        if (original != null) Assert.Equal(original, File.ReadAllBytes(aside));
        else Assert.True(File.Exists(Path.Combine(aside, "inside.txt")));
        // The log has to move along under the same new name. Left at the old path, it would lie
        // beside the fresh database.
        if (kind == "garbage with a leftover log") Assert.Equal("old log", File.ReadAllText(aside + "-wal"));

        var error = Assert.Single(_dir.Errors);
        Assert.Contains(aside, error);
        Assert.Contains("fresh profile", error);

        // The fresh profile must open cleanly: the value is there, and neither a second set-aside
        // file nor a second error has appeared.
        using var again = _dir.OpenDatabase();
        Assert.Equal(5000, again.GetInt("Money"));
        Assert.Single(_dir.SetAside());
        Assert.Single(_dir.Errors);
    }

    /// <summary>
    /// The time in a set-aside name goes down to seconds only, so two quick failures can ask for
    /// the same name. Both contents must survive, and they are sorted because the order of the
    /// files does not matter.
    /// </summary>
    [Fact]
    public void A_second_bad_profile_in_the_same_second_does_not_replace_the_first()
    {
        File.WriteAllText(_dir.DatabasePath, "first");
        _dir.OpenDatabase().Dispose();
        File.Delete(_dir.DatabasePath);
        File.WriteAllText(_dir.DatabasePath, "second");
        _dir.OpenDatabase().Dispose();

        var kept = _dir.SetAside().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    void Make(string kind)
    {
        string path = _dir.DatabasePath;
        switch (kind)
        {
            case "random bytes":
                var noise = new byte[4 * PageSize];
                // The fixed seed gives the same bytes on every run.
                new Random(7).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "a text file":
                File.WriteAllText(path, "Money=5000\nCarName=fezar\n");
                break;
            case "cut inside the header":
                // An SQLite header is 100 bytes long, so 60 bytes cannot hold a whole one.
                File.WriteAllBytes(path, ValidProfile()[..60]);
                break;
            case "cut to its first page":
                // The header is intact here but the pages after it are gone, so a check of the
                // header alone would miss the damage.
                File.WriteAllBytes(path, ValidProfile()[..PageSize]);
                break;
            case "cut mid-page":
                File.WriteAllBytes(path, ValidProfile()[..(3 * PageSize + 1000)]);
                break;
            case "a page overwritten":
                var bytes = ValidProfile();
                // Overwrites the third page, bytes 8192 to 12287, and leaves the header and the
                // file length as they were.
                for (int i = 2 * PageSize; i < 3 * PageSize; i++) bytes[i] = (byte)(i * 31);
                File.WriteAllBytes(path, bytes);
                break;
            case "another program's database":
                Sql(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 3);");
                break;
            case "a newer profile layout":
                ValidProfile();
                // The number must stay different from PrefsDatabase.SchemaVersion, or this would
                // be an ordinary profile.
                Sql(path, "PRAGMA user_version = 2;");
                break;
            case "another table layout":
                // Both identifying numbers are right, so only the columns of the table can give
                // this file away.
                Sql(path, $"PRAGMA application_id = {PrefsDatabase.ApplicationId}; PRAGMA user_version = {PrefsDatabase.SchemaVersion};" +
                          "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); INSERT INTO prefs VALUES ('Money', '5000');");
                break;
            case "a value that breaks its type":
                ValidProfile();
                // Switching the check constraints off lets text into the integer's row. The file
                // stays a well-formed database with a wrong value in it.
                Sql(path, "PRAGMA ignore_check_constraints = ON; UPDATE prefs SET value = 'lots' WHERE key = 'Money';");
                break;
            case "a directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "not a profile");
                break;
            case "garbage with a leftover log":
                File.WriteAllText(path, "garbage");
                File.WriteAllText(path + "-wal", "old log");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>Writes a real profile of several pages at the test's path and returns its bytes.</summary>
    byte[] ValidProfile()
    {
        // Uses a log of its own, so nothing from this step lands in the errors the test counts.
        // The block closes the database before its bytes are read.
        using (var prefs = PlayerPrefs.Open(_dir.DatabasePath, new Log()))
        {
            Assert.IsType<SqlitePlayerPrefs>(prefs);
            prefs.SetInt("Money", 5000);
            // 100 values of 200 characters make 20,000 bytes before keys and overhead, enough to
            // pass the five pages (20,480 bytes) asserted below.
            for (int i = 0; i < 100; i++) prefs.SetString("filler" + i, new string((char)('a' + i % 26), 200));
        }
        var bytes = File.ReadAllBytes(_dir.DatabasePath);
        Assert.True(bytes.Length >= 5 * PageSize, "the profile should span several pages");
        return bytes;
    }

    static void Sql(string path, string sql)
    {
        // Without pooling the file is released on dispose. A pooled connection could keep it open
        // while the test moves or reads it.
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
