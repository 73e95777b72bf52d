namespace Wreckyard.Engine;

/// <summary>
/// The persistent key-value store of the player's profile: 32-bit integers, floats and strings by key.
/// A key never written reads 0, 0.0 or "".
/// </summary>
public class PlayerPrefs : IDisposable
{
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    protected PlayerPrefs() { }

    /// <summary>A store that lives only as long as the process (tests, headless runs without a profile).</summary>
    public static PlayerPrefs InMemory() => new();

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;
    public float GetFloat(string key) => _floats.TryGetValue(key, out var v) ? v : 0f;
    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public void SetInt(string key, int value) { _ints[key] = value; Persist(key, PrefType.Int, value, 0f, null); }
    public void SetFloat(string key, float value) { _floats[key] = value; Persist(key, PrefType.Float, 0, value, null); }
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _strings[key] = value;
        Persist(key, PrefType.String, 0, 0f, value);
    }

    protected enum PrefType { Int = 0, Float = 1, String = 2 }

    /// <summary>Writes one value through to durable storage; the in-memory store keeps nothing.</summary>
    protected virtual void Persist(string key, PrefType type, int i, float f, string? s) { }

    protected void Load(string key, PrefType type, int i, float f, string? s)
    {
        switch (type)
        {
            case PrefType.Int: _ints[key] = i; break;
            case PrefType.Float: _floats[key] = f; break;
            default: _strings[key] = s ?? ""; break;
        }
    }

    public virtual void Dispose() { }
}
