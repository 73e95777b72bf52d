using System.Text;
using System.Text.Json;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;

namespace Wreckyard.Game.Profile;

/// <summary>
/// The settings file "gamesettings.json" in the data folder: the texture quality and anti-aliasing that Apply
/// writes, and beside them, under their own keys, the desktop's own settings (full screen, the three volumes,
/// the camera shake on hits, the driving controls' bindings). The file is replaced whole on every write. At
/// start every setting is read back and put in force, the texture quality Apply saved too; a file that cannot
/// be read is set aside and the defaults used. A write that fails is logged and the game goes on with the
/// settings in force.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "gamesettings.json";
    const string FullScreenKey = "fullScreen", MasterKey = "masterVolume", MusicKey = "musicVolume", EffectsKey = "effectsVolume", ControlsKey = "controls", ServerKeysKey = "serverKeys",
        CameraShakeKey = "cameraShake", OnScreenControlsKey = "onScreenControls", FrameRateKey = "frameRate";

    readonly GameWorld _world;
    bool _fullScreen = true;
    bool _attached;
    readonly Dictionary<string, string> _serverKeys = new(StringComparer.OrdinalIgnoreCase);

    SettingsFile(GameWorld world) { _world = world; }

    /// <summary>The values last written by Apply (or read from the file), kept so that other writes leave them be.</summary>
    public GameSettings Written { get; private set; } = new();
    /// <summary>The player's full-screen choice, as it will be written (a one-run --windowed does not change it).</summary>
    public bool FullScreen => _fullScreen;
    public int WriteFailures { get; private set; }
    /// <summary>Whether the chase camera shakes when the player's car is hit (on unless the player turned it off).</summary>
    public bool CameraShake { get; private set; } = true;
    /// <summary>When a match shows the on-screen driving controls (automatic unless the player chose otherwise).</summary>
    public OnScreenControlsMode OnScreenControls { get; private set; }
    /// <summary>How fast the game draws (with the display's refresh unless the player chose otherwise).</summary>
    public FrameRateChoice FrameRate { get; private set; }

    /// <summary>
    /// Keys the player pinned, by server address ("host:port"): the fingerprint that server must prove. Checked
    /// by the room service, not here; an entry that is not a fingerprint is refused when the game starts online.
    /// </summary>
    public IReadOnlyDictionary<string, string> ServerKeys => _serverKeys;

    /// <summary>The room server this run plays on ("host:port", from --server), whose key the settings can pin; null for the game's own.</summary>
    public string? CurrentServer { get; set; }

    /// <summary>Pins a key for a server's address, or with null takes the pin away; written at once.</summary>
    public void SetServerKey(string address, string? fingerprint)
    {
        if (fingerprint == null) _serverKeys.Remove(address);
        else _serverKeys[address] = fingerprint;
        Save();
    }

    public string? FilePath => _world.PersistentDataPath is { } dir ? Path.Combine(dir, FileName) : null;

    /// <summary>The world's settings file, made (with defaults, not read) on first use.</summary>
    public static SettingsFile Of(GameWorld world)
    {
        var f = world.GetService<SettingsFile>();
        if (f == null) world.SetService(f = new SettingsFile(world));
        return f;
    }

    /// <summary>
    /// False for a run that must leave the data folder as it is (another copy of the game owns it, or it cannot
    /// be written): the file is read, never written or set aside.
    /// </summary>
    public bool Saves { get; private set; } = true;

    /// <summary>Reads the file and puts the desktop settings in force; then every later change is written, unless <paramref name="saves"/> is false.</summary>
    public static SettingsFile Load(GameWorld world, bool saves = true)
    {
        var f = Of(world);
        f.Saves = saves;
        f.Read();
        f.Attach();
        return f;
    }

    void Read()
    {
        string? path = FilePath;
        if (path == null || !File.Exists(path)) { ApplyBindings(null); return; }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold one object");
            Written = new GameSettings { textureQuality = Int(root, "textureQuality"), antialising = Int(root, "antialising") };
            _world.Quality.MasterTextureLimit = Written.textureQuality;
            if (root.TryGetProperty(FullScreenKey, out var fs) && fs.ValueKind is JsonValueKind.True or JsonValueKind.False) _fullScreen = fs.GetBoolean();
            if (root.TryGetProperty(CameraShakeKey, out var shake) && shake.ValueKind is JsonValueKind.True or JsonValueKind.False) CameraShake = shake.GetBoolean();
            OnScreenControls = root.TryGetProperty(OnScreenControlsKey, out var osc) && osc.ValueKind == JsonValueKind.String
                && Enum.TryParse<OnScreenControlsMode>(osc.GetString(), ignoreCase: true, out var mode) && Enum.IsDefined(mode) ? mode : default;
            FrameRate = root.TryGetProperty(FrameRateKey, out var fr) ? ReadFrameRate(fr) : default;
            var audio = _world.Audio;
            audio.MasterVolume = Volume(root, MasterKey, 1f);
            audio.MusicVolume = Volume(root, MusicKey, 1f);
            audio.EffectsVolume = Volume(root, EffectsKey, 1f);
            Dictionary<string, ActionBinding>? controls = null;
            if (root.TryGetProperty(ControlsKey, out var c) && c.ValueKind == JsonValueKind.Object)
                controls = c.Deserialize(SettingsJson.Default.DictionaryStringActionBinding);
            ApplyBindings(controls);
            _serverKeys.Clear();
            if (root.TryGetProperty(ServerKeysKey, out var keys) && keys.ValueKind == JsonValueKind.Object)
                foreach (var k in keys.EnumerateObject())
                    if (k.Value.ValueKind == JsonValueKind.String) _serverKeys[k.Name] = k.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            _world.Log.Warn($"The settings file {path} cannot be read ({e.Message}); setting it aside and using the defaults");
            if (Saves) SetAside(path);
            Written = new GameSettings();
            _world.Quality.MasterTextureLimit = 0;
            _fullScreen = true;
            CameraShake = true;
            OnScreenControls = default;
            FrameRate = default;
            _world.Audio.MasterVolume = _world.Audio.MusicVolume = _world.Audio.EffectsVolume = 1f;
            ApplyBindings(null);
        }
        _world.Screen.FullScreen = _fullScreen;
        ApplyFrameRate(_world.Screen, FrameRate);
    }

    void ApplyBindings(Dictionary<string, ActionBinding>? names) => _world.Bindings.LoadNames(names);

    void Attach()
    {
        if (_attached) return;
        _attached = true;
        _world.Screen.Changed += () => { _fullScreen = _world.Screen.FullScreen; Save(); };
        _world.Bindings.Changed += () => Save();
    }

    /// <summary>The player chose full screen or a window (from the settings panel or the host's keys).</summary>
    public void SetFullScreen(bool on)
    {
        _fullScreen = on;
        if (_world.Screen.FullScreen == on) Save();
        else _world.Screen.FullScreen = on; // the change event writes
    }

    public void SetCameraShake(bool on)
    {
        CameraShake = on;
        Save();
    }

    public void SetOnScreenControls(OnScreenControlsMode mode)
    {
        OnScreenControls = mode;
        Save();
    }

    public void SetFrameRate(FrameRateChoice choice)
    {
        FrameRate = choice;
        ApplyFrameRate(_world.Screen, choice);
        Save();
    }

    /// <summary>The screen's sync and frame cap for a choice: the display's refresh, a fixed rate, or none.</summary>
    public static void ApplyFrameRate(Engine.Device.ScreenSettings screen, FrameRateChoice choice)
    {
        (screen.VSyncCount, screen.TargetFrameRate) = choice switch
        {
            FrameRateChoice.Thirty => (0, 30),
            FrameRateChoice.Sixty => (0, 60),
            FrameRateChoice.Unlimited => (0, -1),
            _ => (1, -1),
        };
    }

    // "display", "unlimited" or a number of frames a second (30 or 60); anything else is the display's
    static FrameRateChoice ReadFrameRate(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int fps)) return fps switch { 30 => FrameRateChoice.Thirty, 60 => FrameRateChoice.Sixty, _ => default };
        return e.ValueKind == JsonValueKind.String && e.GetString() is "unlimited" ? FrameRateChoice.Unlimited : default;
    }

    static void WriteFrameRate(Utf8JsonWriter w, FrameRateChoice choice)
    {
        switch (choice)
        {
            case FrameRateChoice.Thirty: w.WriteNumber(FrameRateKey, 30); break;
            case FrameRateChoice.Sixty: w.WriteNumber(FrameRateKey, 60); break;
            case FrameRateChoice.Unlimited: w.WriteString(FrameRateKey, "unlimited"); break;
            default: w.WriteString(FrameRateKey, "display"); break;
        }
    }

    public void SetVolumes(float master, float music, float effects)
    {
        var a = _world.Audio;
        a.MasterVolume = Math.Clamp(master, 0f, 1f);
        a.MusicVolume = Math.Clamp(music, 0f, 1f);
        a.EffectsVolume = Math.Clamp(effects, 0f, 1f);
        Save();
    }

    /// <summary>Apply: writes the panel's record with the desktop settings in force; false when the write failed.</summary>
    public bool Save(GameSettings applied)
    {
        Written = new GameSettings { textureQuality = applied.textureQuality, antialising = applied.antialising };
        return Save();
    }

    public bool Save()
    {
        string? path = FilePath;
        if (path == null) { _world.Log.Warn("No data folder: the settings are not saved"); return false; }
        if (!Saves) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, Serialise(), new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            WriteFailures++;
            _world.Log.Error($"Cannot write the settings file {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The file's text: one member per line, the two Apply values first.</summary>
    public string Serialise()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("textureQuality", Written.textureQuality);
            w.WriteNumber("antialising", Written.antialising);
            w.WriteBoolean(FullScreenKey, _fullScreen);
            w.WriteBoolean(CameraShakeKey, CameraShake);
            w.WriteString(OnScreenControlsKey, OnScreenControls.ToString().ToLowerInvariant());
            WriteFrameRate(w, FrameRate);
            w.WriteNumber(MasterKey, Math.Round(_world.Audio.MasterVolume, 2));
            w.WriteNumber(MusicKey, Math.Round(_world.Audio.MusicVolume, 2));
            w.WriteNumber(EffectsKey, Math.Round(_world.Audio.EffectsVolume, 2));
            w.WritePropertyName(ControlsKey);
            JsonSerializer.Serialize(w, _world.Bindings.ToNames(), SettingsJson.Default.DictionaryStringActionBinding);
            if (_serverKeys.Count > 0)
            {
                w.WriteStartObject(ServerKeysKey);
                foreach (var (address, key) in _serverKeys.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(address, key);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static int Int(JsonElement root, string name)
        => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    static float Volume(JsonElement root, string name, float fallback)
        => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)
            ? (float)Math.Clamp(d, 0, 1) : fallback;

    void SetAside(string path)
    {
        try { File.Move(path, path + ".unreadable", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _world.Log.Warn($"Cannot set {path} aside: {e.Message}"); }
    }
}
