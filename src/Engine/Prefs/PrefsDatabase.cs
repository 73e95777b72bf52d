using Microsoft.Data.Sqlite;

namespace Wreckyard.Engine.Prefs;

/// <summary>
/// Opening, checking and setting aside the profile's SQLite file. One table, one row per key; a float is
/// stored as its 32-bit pattern in an integer so no conversion through double can touch it.
/// </summary>
internal static class PrefsDatabase
{
    /// <summary>"WRKY": marks a file as this game's profile.</summary>
    internal const long ApplicationId = 0x57524B59;
    internal const int SchemaVersion = 1;

    internal const string CreateTableSql =
        "CREATE TABLE prefs (" +
        "key TEXT PRIMARY KEY NOT NULL, " +
        "type INTEGER NOT NULL CHECK (type IN (0, 1, 2)), " +
        "value ANY NOT NULL CHECK (CASE type WHEN 2 THEN typeof(value) = 'text' " +
        "ELSE typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647 END)" +
        ") STRICT, WITHOUT ROWID";

    const string StampSchemaSql = "PRAGMA application_id = 1465011033; PRAGMA user_version = 1;";

    internal const string UpsertSql =
        "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";

    /// <summary>
    /// Opens the profile at <paramref name="path"/> for reading and writing, creating it if missing, and
    /// fills <paramref name="values"/> from it. Throws <see cref="UnusableProfileException"/> for a file that
    /// must be set aside, and <see cref="SqliteException"/> for trouble that is not the file's fault (locked, disk full).
    /// </summary>
    internal static SqliteConnection Open(string path, PrefsSyncMode sync, Dictionary<string, PrefValue> values, out string journalMode)
    {
        CheckHeader(path);
        var db = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            db.Open();
            CheckIntegrity(db);
            bool fresh = IsEmpty(db);
            if (!fresh)
            {
                CheckSchema(db);
                ReadValues(db, values);
            }
            // WAL keeps a commit to one appended page and one sync; it must be chosen outside a transaction.
            journalMode = Scalar<string>(db, "PRAGMA journal_mode = WAL") ?? "";
            Execute(db, sync == PrefsSyncMode.Full ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
            if (fresh) CreateSchema(db);
            return db;
        }
        catch (SqliteException e) when (IsFileFault(e))
        {
            db.Dispose();
            throw new UnusableProfileException(Describe(e), e);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>Reads what it can from a profile that could not be opened for writing; false when nothing could be read.</summary>
    internal static bool TryReadOnly(string path, Dictionary<string, PrefValue> values)
    {
        // A profile in WAL mode needs its shared-memory file beside it even to be read; in a folder that cannot be
        // written that file cannot be made, so the second try reads the file as it lies, taking no locks.
        return TryRead(ConnectionString(path, SqliteOpenMode.ReadOnly), values)
            || TryRead(ImmutableConnectionString(path), values);
    }

    static bool TryRead(string connectionString, Dictionary<string, PrefValue> values)
    {
        try
        {
            using var db = new SqliteConnection(connectionString);
            db.Open();
            if (IsEmpty(db)) return true;
            CheckSchema(db);
            ReadValues(db, values);
            return true;
        }
        catch (Exception e) when (e is SqliteException or UnusableProfileException)
        {
            values.Clear();
            return false;
        }
    }

    /// <summary>The file opened read-only as an unchanging file: no locks, no journal, no shared memory.</summary>
    static string ImmutableConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
        Mode = SqliteOpenMode.ReadOnly,
        Pooling = false,
    }.ToString();

    /// <summary>
    /// Renames the file (and its journal files) to "name.corrupt-yyyyMMdd-HHmmss" beside it, so that nothing
    /// of it is lost and a fresh profile can take its place. Returns the new path.
    /// </summary>
    internal static string SetAside(string path, DateTime now)
    {
        string stem = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        string aside = stem;
        for (int n = 2; Exists(aside) || Exists(aside + "-wal"); n++) aside = $"{stem}-{n}";

        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        // A leftover log would be replayed into the fresh file, so it goes with the file it belongs to.
        foreach (var side in new[] { "-wal", "-journal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, aside + side);
        return aside;
    }

    static bool Exists(string p) => File.Exists(p) || Directory.Exists(p);

    internal static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose and stop it being moved aside.
        Pooling = false,
        // Seconds to wait for another copy of the game holding the write lock before a write counts as failed.
        DefaultTimeout = 1,
    }.ToString();

    static ReadOnlySpan<byte> Magic => "SQLite format 3\0"u8;

    /// <summary>
    /// Turns away what is plainly not a database before SQLite opens it: SQLite would otherwise treat a log
    /// lying beside it as its own and delete it on close, and that log should go aside with the file.
    /// </summary>
    static void CheckHeader(string path)
    {
        if (Directory.Exists(path)) throw new UnusableProfileException("it is a folder, not a file");
        if (!File.Exists(path)) return;
        Span<byte> head = stackalloc byte[16];
        int read;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0) return; // SQLite's own idea of an empty database
            read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnusableProfileException($"it cannot be read ({e.Message})", e);
        }
        if (read < head.Length || !head.SequenceEqual(Magic)) throw new UnusableProfileException("it is not an SQLite database");
    }

    static void CheckIntegrity(SqliteConnection db)
    {
        string result = Scalar<string>(db, "PRAGMA integrity_check(1)") ?? "no result";
        if (result != "ok") throw new UnusableProfileException($"it failed the integrity check ({result.ReplaceLineEndings(" ")})");
    }

    static bool IsEmpty(SqliteConnection db) =>
        Scalar<long>(db, "PRAGMA application_id") == 0 &&
        Scalar<long>(db, "PRAGMA user_version") == 0 &&
        Scalar<long>(db, "SELECT count(*) FROM sqlite_schema") == 0;

    static void CheckSchema(SqliteConnection db)
    {
        long app = Scalar<long>(db, "PRAGMA application_id");
        if (app != ApplicationId) throw new UnusableProfileException("it is an SQLite database but not a Wreckyard profile");
        long version = Scalar<long>(db, "PRAGMA user_version");
        if (version != SchemaVersion)
            throw new UnusableProfileException($"it has profile layout {version} and this game reads layout {SchemaVersion}");
        string? table = Scalar<string>(db, "SELECT sql FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'");
        if (table != CreateTableSql) throw new UnusableProfileException("its table of values does not have the profile's layout");
    }

    static void ReadValues(SqliteConnection db, Dictionary<string, PrefValue> values)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            long type = r.GetInt64(1);
            object raw = r.GetValue(2);
            values[key] = (type, raw) switch
            {
                (0, long i) when i is >= int.MinValue and <= int.MaxValue => PrefValue.Of((int)i),
                (1, long f) when f is >= int.MinValue and <= int.MaxValue => PrefValue.FromBits((int)f),
                (2, string s) => PrefValue.Of(s),
                _ => throw new UnusableProfileException($"the value of \"{key}\" does not match its type"),
            };
        }
    }

    static void CreateSchema(SqliteConnection db)
    {
        using var tx = db.BeginTransaction();
        Execute(db, CreateTableSql, tx);
        Execute(db, StampSchemaSql, tx);
        tx.Commit();
    }

    /// <summary>Errors that say the file itself is bad or unreadable, as opposed to busy, full or out of memory.</summary>
    static bool IsFileFault(SqliteException e) => e.SqliteErrorCode is
        SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_FORMAT or
        SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_IOERR or SQLitePCL.raw.SQLITE_PERM;

    static string Describe(SqliteException e) => e.SqliteErrorCode switch
    {
        SQLitePCL.raw.SQLITE_NOTADB => "it is not an SQLite database",
        SQLitePCL.raw.SQLITE_CORRUPT => "it is damaged",
        SQLitePCL.raw.SQLITE_CANTOPEN => "it cannot be opened as a file",
        SQLitePCL.raw.SQLITE_IOERR => "it cannot be read",
        _ => "it cannot be used",
    } + $" (SQLite: {e.Message})";

    internal static void Execute(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    static T? Scalar<T>(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        object? v = cmd.ExecuteScalar();
        return v is null or DBNull ? default : (T)v;
    }
}
