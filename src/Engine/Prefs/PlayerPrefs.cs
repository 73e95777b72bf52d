using System.Runtime.InteropServices;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Prefs;

/// <summary>
/// The persistent key-value store of the player's profile: 32-bit integers, floats and strings by key.
/// A key never written reads 0, 0.0 or "". A key holds one value of one type: writing it with another
/// type replaces it, and reading it as a type it does not hold gives that type's default.
/// Reads are served from memory; a durable store writes each change through before the setter returns.
/// Main thread only.
/// </summary>
public class PlayerPrefs : IDisposable
{
    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    protected PlayerPrefs() { }

    /// <summary>A store that lives only as long as the process (tests, headless runs without a profile).</summary>
    public static PlayerPrefs InMemory() => new();

    /// <summary>
    /// A memory store seeded with <paramref name="values"/>: a profile read from a file that cannot be written, or
    /// the profile a replayed match had (whatever it writes stays in memory).
    /// </summary>
    public static PlayerPrefs InMemory(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        var prefs = new PlayerPrefs();
        foreach (var (key, value) in values) prefs.Load(key, value);
        return prefs;
    }

    /// <summary>
    /// The player's profile in the SQLite database at <paramref name="databasePath"/>, created with its folders
    /// if missing. A corrupt or foreign file is set aside and a fresh profile started; a profile that cannot be
    /// opened at all falls back to memory. Problems go to <paramref name="log"/>; this never throws for them.
    /// </summary>
    public static PlayerPrefs Open(string databasePath, Log log) => SqlitePlayerPrefs.Open(databasePath, log);

    /// <summary>
    /// The profile's values read once into memory, for a run that must not write the file: another copy of the
    /// game has it, or its folder cannot be written. A file that cannot be read gives an empty profile; the file
    /// is left as it is either way.
    /// </summary>
    public static PlayerPrefs ReadCopy(string databasePath, Log log, ProfileState why, string reason)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = System.IO.Path.GetFullPath(databasePath);
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        bool read = File.Exists(path) && PrefsDatabase.TryReadOnly(path, values);
        var prefs = InMemory(values);
        prefs.Opening = new ProfileOpening(why, path, Reason: reason);
        log.Warn(read ? $"Profile {path}: {reason}; playing with a copy of its {values.Count} values, and nothing this run is saved."
            : $"Profile {path}: {reason}; it could not be read either, so this run plays with an empty profile that is not saved.");
        return prefs;
    }

    /// <summary>What became of the profile when it was opened (moved aside, not saved, in use); <see cref="ProfileOpening.Plain"/> for a plain start.</summary>
    public ProfileOpening Opening { get; internal set; } = ProfileOpening.Plain;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v.Int : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) ? v.Float : 0f;
    public string GetString(string key) => _values.TryGetValue(key, out var v) ? v.String : "";

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Set(key, PrefValue.Of(value));

    /// <summary>The type <paramref name="key"/> holds, or null for a key never written.</summary>
    public PrefType? TypeOf(string key) => _values.TryGetValue(key, out var v) ? v.Type : null;

    public int Count => _values.Count;

    /// <summary>Every stored value by key, in key order.</summary>
    public IReadOnlyList<KeyValuePair<string, PrefValue>> Entries()
        => _values.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The settings panel rewrites its choice every frame; an unchanged value must not cost a disk write.
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot == value) return;
        slot = value;
        Persist(key, value);
    }

    /// <summary>Writes one changed value through to durable storage; the in-memory store keeps nothing.</summary>
    protected virtual void Persist(string key, PrefValue value) { }

    /// <summary>Seeds the cache from storage without writing anything back.</summary>
    protected void Load(string key, PrefValue value) => _values[key] = value;

    public virtual void Dispose() { }
}
