/*
 * Checks what the database store adds: values that outlast a run, missing or empty files turned
 * into profiles, writes that fail and are retried, and a file locked by another program. A new run
 * is imitated by disposing one store and opening another on the same path. Fault makes writes fail
 * while a store is open and lifts the failure on disposal, so it has to end while that store's
 * connection is still open. The log kept by TempProfile shows whether a failure was reported, and
 * how often.
 */
using Microsoft.Data.Sqlite;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Prefs;

namespace Wreckyard.Engine.Tests;

public class SqlitePlayerPrefsTests : IDisposable
{
    readonly TempProfile _dir = new();

    public void Dispose() => _dir.Dispose();

    static readonly string[] AwkwardTexts = { "", "Ünïcødé 車 🚗", new string('x', 10_000), "a\0b", "'; DROP TABLE prefs; --" };

    [Fact]
    public void A_later_run_reads_what_an_earlier_run_wrote()
    {
        using (var first = _dir.OpenDatabase())
        {
            for (int i = 0; i < AwkwardTexts.Length; i++) first.SetString("s" + i, AwkwardTexts[i]);
            first.SetInt("Money", 5000);
            first.SetInt("RP", -3);
            first.SetString("CarName", "evater");
            first.SetString("MyUserName", "Ünïcødé 車");
            first.SetFloat("PowerEvater", 0.42f);
            // The key changes type before the store closes, so the second run must find the later
            // type alone: GetInt gives 0, not the earlier 9.
            first.SetInt("CarNumber", 9);
            first.SetString("CarNumber", "now a string");
            int n = 0;
            // Keys f0 to f9 follow the order of Patterns, and the reading loop below counts the
            // same way.
            foreach (var bits in FloatBits.Patterns) first.SetFloat("f" + n++, BitConverter.Int32BitsToSingle(bits));
        }

        using var second = _dir.OpenDatabase();
        for (int i = 0; i < AwkwardTexts.Length; i++) Assert.Equal(AwkwardTexts[i], second.GetString("s" + i));
        Assert.Equal(5000, second.GetInt("Money"));
        Assert.Equal(-3, second.GetInt("RP"));
        Assert.Equal("evater", second.GetString("CarName"));
        Assert.Equal("Ünïcødé 車", second.GetString("MyUserName"));
        Assert.Equal(0.42f, second.GetFloat("PowerEvater"));
        Assert.Equal(PrefType.String, second.TypeOf("CarNumber"));
        Assert.Equal(0, second.GetInt("CarNumber"));
        Assert.Equal("now a string", second.GetString("CarNumber"));
        int m = 0;
        foreach (var bits in FloatBits.Patterns)
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(second.GetFloat("f" + m++)));
        // Lines holds messages of every level, so an ordinary open, write and close must log
        // nothing at all.
        Assert.Empty(_dir.Lines);
    }

    [Fact]
    public void A_missing_profile_is_created_with_its_folders()
    {
        // None of a, b and c exists yet, so Open has to make the folders before SQLite can make
        // the file. OpenDatabase cannot be used because it is tied to the profile directly inside
        // the temporary folder.
        string path = Path.Combine(_dir.Directory, "a", "b", "c", DataDirectory.ProfileFileName);
        using (var prefs = Assert.IsType<SqlitePlayerPrefs>(PlayerPrefs.Open(path, _dir.Log)))
        {
            Assert.Equal(0, prefs.GetInt("Money"));
            prefs.SetInt("Money", 200);
        }
        Assert.True(File.Exists(path));
        using var again = Assert.IsType<SqlitePlayerPrefs>(PlayerPrefs.Open(path, _dir.Log));
        Assert.Equal(200, again.GetInt("Money"));
        Assert.Empty(_dir.Lines);
    }

    [Fact]
    public void An_empty_file_is_taken_as_a_fresh_profile()
    {
        // SQLite itself takes a zero-length file as an empty database, so it must be neither set
        // aside as corrupt nor reported.
        File.WriteAllBytes(_dir.DatabasePath, Array.Empty<byte>());
        using (var prefs = _dir.OpenDatabase()) prefs.SetInt("Money", 5000);
        using var again = _dir.OpenDatabase();
        Assert.Equal(5000, again.GetInt("Money"));
        Assert.Empty(_dir.SetAside());
        Assert.Empty(_dir.Lines);
    }

    /// <summary>Ways a write can fail at run time, each with how to start and end the fault on the store's connection.</summary>
    public static TheoryData<string> WriteFaults => new() { "read-only", "disk full", "locked by another copy" };

    sealed class Fault : IDisposable
    {
        readonly string _kind;
        readonly SqliteConnection _db;
        /// <summary>
        /// Set only in the locking case, and kept open until Dispose because the lock lasts as long
        /// as its transaction.
        /// </summary>
        SqliteConnection? _other;

        public Fault(string kind, SqlitePlayerPrefs prefs)
        {
            _kind = kind;
            _db = prefs.Connection;
            switch (kind)
            {
                case "read-only": Exec(_db, "PRAGMA query_only = ON"); break;
                // Caps the database at the pages it already has. A write that fits in them could
                // still succeed, so a test needs a value large enough to call for a new page.
                case "disk full": Exec(_db, "PRAGMA max_page_count = " + Scalar(_db, "PRAGMA page_count")); break;
                default:
                    // Pooling is off so that disposing this connection really closes the file,
                    // which a pooled one would keep open.
                    _other = new SqliteConnection($"Data Source={prefs.DatabasePath};Pooling=False");
                    _other.Open();
                    // Takes the write lock at once, where a plain BEGIN would wait for the first
                    // statement that needs it.
                    Exec(_other, "BEGIN IMMEDIATE");
                    break;
            }
        }

        public void Dispose()
        {
            switch (_kind)
            {
                case "read-only": Exec(_db, "PRAGMA query_only = OFF"); break;
                case "disk full": Exec(_db, "PRAGMA max_page_count = 1073741823"); break;
                default: Exec(_other!, "ROLLBACK"); _other!.Dispose(); break;
            }
        }

        static void Exec(SqliteConnection c, string sql) { using var cmd = c.CreateCommand(); cmd.CommandText = sql; cmd.ExecuteNonQuery(); }
        /// <summary>
        /// SQLite integers arrive as boxed longs, so the cast must be to long; unboxing straight to
        /// int would throw.
        /// </summary>
        static long Scalar(SqliteConnection c, string sql) { using var cmd = c.CreateCommand(); cmd.CommandText = sql; return (long)cmd.ExecuteScalar()!; }
    }

    // Long strings need new pages, which is what a full disk refuses.
    static readonly string LongName = new('n', 20_000);

    /// <summary>
    /// Two failed writes leave two unsaved values but a single error, which names the first key.
    /// The values stay readable meanwhile. Once the fault is lifted, the next write, of RP, takes
    /// the waiting ones with it: UnsavedCount drops from 2 to 0 and an info line says that saving
    /// works again. The second store then proves that all four values reached the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_failed_write_keeps_the_value_logs_once_and_is_saved_later(string kind)
    {
        using (var prefs = _dir.OpenDatabase())
        {
            prefs.SetInt("Money", 5000);
            using (new Fault(kind, prefs))
            {
                prefs.SetString("MyUserName", LongName);
                prefs.SetString("NewRoomName", LongName + "room");
                Assert.Equal(LongName, prefs.GetString("MyUserName"));
                Assert.Equal(2, prefs.UnsavedCount);
                var error = Assert.Single(_dir.Errors);
                Assert.Contains("\"MyUserName\"", error);
                Assert.Contains(_dir.DatabasePath, error);
            }
            prefs.SetInt("RP", 1);
            Assert.Equal(0, prefs.UnsavedCount);
            Assert.Contains(_dir.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("saves again"));
        }

        using var again = _dir.OpenDatabase();
        Assert.Equal(5000, again.GetInt("Money"));
        Assert.Equal(LongName, again.GetString("MyUserName"));
        Assert.Equal(LongName + "room", again.GetString("NewRoomName"));
        Assert.Equal(1, again.GetInt("RP"));
    }

    [Fact]
    public void Rewriting_an_unchanged_value_does_not_touch_the_disk()
    {
        using var prefs = _dir.OpenDatabase();
        prefs.SetInt("ControlType", 2);
        prefs.SetFloat("SpeedFezar", -0f);
        // With writes forbidden, any attempt to write would log an error, so an empty error list
        // shows that the repeated values were never sent to SQLite.
        using (new Fault("read-only", prefs))
        {
            prefs.SetInt("ControlType", 2);
            prefs.SetFloat("SpeedFezar", -0f);
            Assert.Empty(_dir.Errors);
            // +0 and -0 compare equal as floats but are different values to keep.
            prefs.SetFloat("SpeedFezar", 0f);
            Assert.Single(_dir.Errors);
        }
    }

    [Fact]
    public void Closing_with_values_that_still_cannot_be_saved_names_them()
    {
        // Disposed by hand instead of with using, because the error under test is logged during
        // Dispose and read afterwards.
        var prefs = _dir.OpenDatabase();
        // This kind of fault opens no connection of its own, so leaving it undisposed holds
        // nothing open.
        _ = new Fault("read-only", prefs); // never lifted
        prefs.SetInt("Money", 6500);
        prefs.Dispose();
        Assert.Contains(_dir.Errors, e => e.Contains("unsaved") && e.Contains("Money"));
    }

    [Fact]
    public void A_profile_locked_by_another_program_is_left_alone()
    {
        using (var prefs = _dir.OpenDatabase()) prefs.SetInt("Money", 5000);
        using (var holder = new SqliteConnection($"Data Source={_dir.DatabasePath};Pooling=False"))
        {
            holder.Open();
            using (var cmd = holder.CreateCommand())
            {
                // Exclusive locking mode keeps the file lock after COMMIT, until the holder
                // closes, so the store opened below is shut out although no transaction is
                // running. The update sets Money to its own value, so the 5000 stays as it was.
                cmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value WHERE key = 'Money'; COMMIT;";
                cmd.ExecuteNonQuery();
            }
            using var blocked = _dir.Open();
            Assert.IsNotType<SqlitePlayerPrefs>(blocked);
            var error = Assert.Single(_dir.Errors);
            Assert.Contains("locked", error);
            Assert.Contains("not saved", error);
            blocked.SetInt("Money", 1); // plays on in memory without throwing
            Assert.Equal(1, blocked.GetInt("Money"));
        }
        // With the holder closed, the profile must still be in its place with 5000 in it; the 1
        // set above went to memory only.
        Assert.Empty(_dir.SetAside());
        using var later = _dir.OpenDatabase();
        Assert.Equal(5000, later.GetInt("Money"));
    }
}
