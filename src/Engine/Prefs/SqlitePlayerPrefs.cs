using Microsoft.Data.Sqlite;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Prefs;

/// <summary>
/// The profile kept in an SQLite file. Every read comes from memory; every change is committed (and, in the
/// default mode, synced to disk) before its setter returns, so a game killed right after a purchase keeps it.
/// A write that fails (disk full, file made read-only, locked by another copy) never throws: the value stays
/// in memory for this run, the failure is logged once, and held values are written again after the next write
/// that succeeds.
/// </summary>
public sealed class SqlitePlayerPrefs : PlayerPrefs
{
    readonly Log _log;
    readonly SqliteConnection _db;
    readonly SqliteCommand _upsert;
    readonly SqliteParameter _key, _type, _value;
    readonly Dictionary<string, PrefValue> _unsaved = new(StringComparer.Ordinal);
    bool _failing;
    int _failuresSinceLogged;
    bool _disposed;

    SqlitePlayerPrefs(string path, Log log, SqliteConnection db, Dictionary<string, PrefValue> loaded)
    {
        DatabasePath = path;
        _log = log;
        _db = db;
        foreach (var (key, value) in loaded) Load(key, value);

        _upsert = db.CreateCommand();
        _upsert.CommandText = PrefsDatabase.UpsertSql;
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _type = _upsert.Parameters.Add("$type", SqliteType.Integer);
        // Left untyped: an integer binds as INTEGER, a string as TEXT, which is what the table's checks expect.
        _value = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _value.Value = 0;
        _upsert.Prepare();
    }

    public string DatabasePath { get; }

    /// <summary>Values that are in memory but not yet on disk because their writes failed.</summary>
    public int UnsavedCount => _unsaved.Count;

    /// <summary>For tests: the live connection, to provoke write failures the way a full or locked disk would.</summary>
    internal SqliteConnection Connection => _db;

    internal static PlayerPrefs Open(string databasePath, Log log, PrefsSyncMode sync = PrefsSyncMode.Full)
    {
        ArgumentNullException.ThrowIfNull(databasePath);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.GetFullPath(databasePath);
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return Create(path, log, sync, values);
        }
        catch (UnusableProfileException e) when (IsFolderFault(e) && PrefsDatabase.TryReadOnly(path, values))
        {
            // the file reads fine; it is the folder that cannot take the files SQLite writes beside it
            return FallBackToMemory(path, log, e.InnerException!.Message);
        }
        catch (UnusableProfileException e)
        {
            return ReplaceUnusable(path, log, sync, e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return FallBackToMemory(path, log, e.Message);
        }
    }

    /// <summary>SQLite could not open or lock the file where it is: a read-only folder, not a damaged file.</summary>
    static bool IsFolderFault(UnusableProfileException e)
        => e.InnerException is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_PERM };

    static SqlitePlayerPrefs Create(string path, Log log, PrefsSyncMode sync, Dictionary<string, PrefValue> values)
    {
        var db = PrefsDatabase.Open(path, sync, values, out string journal);
        if (!journal.Equals("wal", StringComparison.OrdinalIgnoreCase))
            log.Warn($"Profile {path} runs in journal mode \"{journal}\" because this file system refused WAL; saving is slower.");
        try
        {
            return new SqlitePlayerPrefs(path, log, db, values);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    static PlayerPrefs ReplaceUnusable(string path, Log log, PrefsSyncMode sync, string reason)
    {
        string aside;
        try
        {
            aside = PrefsDatabase.SetAside(path, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Profile {path} cannot be used: {reason}. It could not be moved aside either ({e.Message}); " +
                      "playing with a fresh profile that is not saved.");
            var unsaved = InMemory();
            unsaved.Opening = new ProfileOpening(ProfileState.NotSaved, path, Reason: reason);
            return unsaved;
        }
        log.Error($"Profile {path} cannot be used: {reason}. Moved it to {aside} and started a fresh profile.");
        try
        {
            var fresh = Create(path, log, sync, new Dictionary<string, PrefValue>(StringComparer.Ordinal));
            fresh.Opening = new ProfileOpening(ProfileState.SetAside, path, aside, reason);
            return fresh;
        }
        catch (Exception e) when (e is SqliteException or UnusableProfileException or IOException or UnauthorizedAccessException)
        {
            log.Error($"A fresh profile could not be created at {path} ({e.Message}); playing with a profile that is not saved.");
            var unsaved = InMemory();
            unsaved.Opening = new ProfileOpening(ProfileState.NotSaved, path, aside, reason);
            return unsaved;
        }
    }

    /// <summary>The file is fine but cannot be written now (locked, read-only, disk full): play on with what it holds.</summary>
    static PlayerPrefs FallBackToMemory(string path, Log log, string error)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        bool read = PrefsDatabase.TryReadOnly(path, values);
        var prefs = InMemory(values);
        prefs.Opening = new ProfileOpening(ProfileState.NotSaved, path, Reason: error);
        log.Error(read
            ? $"Profile {path} could not be opened for writing ({error}). Playing with its {values.Count} values; changes this run are not saved."
            : $"Profile {path} could not be opened ({error}). Playing with an empty profile that is not saved; the file is left as it is.");
        return prefs;
    }

    protected override void Persist(string key, PrefValue value)
    {
        if (!TryWrite(key, value, out string? error))
        {
            _unsaved[key] = value;
            ReportFailure(key, error);
            return;
        }
        _unsaved.Remove(key);
        if (_failing) CatchUp();
    }

    bool TryWrite(string key, PrefValue value, out string? error)
    {
        if (_disposed)
        {
            error = "the profile is closed";
            return false;
        }
        _key.Value = key;
        _type.Value = (int)value.Type;
        _value.Value = value.Type == PrefType.String ? value.Text! : value.Bits;
        try
        {
            _upsert.ExecuteNonQuery();
            error = null;
            return true;
        }
        catch (SqliteException e)
        {
            error = e.Message;
            return false;
        }
    }

    void ReportFailure(string key, string? error)
    {
        if (_failing)
        {
            _failuresSinceLogged++;
            return;
        }
        _failing = true;
        _failuresSinceLogged = 0;
        _log.Error($"Could not save \"{key}\" to the profile {DatabasePath}: {error}. " +
                   "It is kept for this run and saved with the next write that succeeds.");
    }

    void CatchUp()
    {
        int written = 0;
        foreach (var (key, value) in _unsaved.ToArray())
        {
            if (!TryWrite(key, value, out _)) return;
            _unsaved.Remove(key);
            written++;
        }
        _failing = false;
        _log.Info($"Profile {DatabasePath} saves again: {written} held values written, {_failuresSinceLogged} more failed writes since the first.");
    }

    public override void Dispose()
    {
        if (_disposed) return;
        if (_unsaved.Count > 0) CatchUp();
        if (_unsaved.Count > 0)
            _log.Error($"Profile {DatabasePath} closed with {_unsaved.Count} unsaved values: {string.Join(", ", _unsaved.Keys)}.");
        _disposed = true;
        _upsert.Dispose();
        // Closing the last connection folds the write-ahead log back into the file.
        _db.Dispose();
    }
}
