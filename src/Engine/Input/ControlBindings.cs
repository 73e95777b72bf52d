
namespace Wreckyard.Engine.Input;

/// <summary>
/// Which keys (up to two) and which controller input drive each driving control. A key or controller input
/// belongs to one control only: giving it to another takes it from the first, or, swapped, gives the first the
/// one it replaced. The left stick always steers.
/// </summary>
public sealed class ControlBindings
{
    public const int KeysPerAction = 2;
    readonly Dictionary<GameAction, Key[]> _keys = new();
    readonly Dictionary<GameAction, PadInput> _pad = new();

    public ControlBindings() => Reset(notify: false);

    /// <summary>Raised after any change; the world re-binds its axes on it.</summary>
    public event Action? Changed;

    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>();

    public static (Key[] Keys, PadInput Pad) Default(GameAction a) => a switch
    {
        GameAction.Accelerate => ([Key.W, Key.Up], PadInput.RightTrigger),
        GameAction.Brake => ([Key.S, Key.Down], PadInput.LeftTrigger),
        GameAction.SteerLeft => ([Key.A, Key.Left], PadInput.DpadLeft),
        GameAction.SteerRight => ([Key.D, Key.Right], PadInput.DpadRight),
        GameAction.Handbrake => ([Key.Space, Key.None], PadInput.South),
        GameAction.Respawn => ([Key.R, Key.None], PadInput.North),
        _ => ([Key.None, Key.None], PadInput.None),
    };

    /// <summary>The key in a slot (0 or 1); <see cref="Key.None"/> when empty.</summary>
    public Key KeyOf(GameAction a, int slot) => _keys[a][slot];
    public IEnumerable<Key> KeysOf(GameAction a) => _keys[a].Where(k => k != Key.None);
    public PadInput PadOf(GameAction a) => _pad[a];

    /// <summary>Keys that stay the game's own (menus, full screen) and are never given to a driving control.</summary>
    public static bool IsReserved(Key k) => k is Key.None or Key.Escape or Key.Enter or Key.Tab or Key.F11 or Key.LeftAlt or Key.RightAlt;

    /// <summary>Steering is digital from the controller: a trigger cannot steer.</summary>
    public static bool Accepts(GameAction a, PadInput p)
        => !(a is GameAction.SteerLeft or GameAction.SteerRight && p.Trigger() != PadTrigger.None);

    public bool SetKey(GameAction a, int slot, Key key)
    {
        if (slot is < 0 or >= KeysPerAction || (key != Key.None && IsReserved(key))) return false;
        if (key != Key.None)
            foreach (var other in Actions)
                for (int s = 0; s < KeysPerAction; s++)
                    if (_keys[other][s] == key) _keys[other][s] = Key.None;
        _keys[a][slot] = key;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The control and slot that hold a key, if any.</summary>
    public (GameAction Action, int Slot)? HolderOf(Key key)
    {
        if (key == Key.None) return null;
        foreach (var a in Actions)
            for (int s = 0; s < KeysPerAction; s++)
                if (_keys[a][s] == key) return (a, s);
        return null;
    }

    /// <summary>The control a controller input drives, if any.</summary>
    public GameAction? HolderOf(PadInput p)
    {
        if (p == PadInput.None) return null;
        foreach (var a in Actions) if (_pad[a] == p) return a;
        return null;
    }

    /// <summary>Gives a key to a control's slot, and the key that slot had to the control the new key came from.</summary>
    public bool SwapKey(GameAction a, int slot, Key key)
    {
        if (slot is < 0 or >= KeysPerAction || key == Key.None || IsReserved(key)) return false;
        var old = _keys[a][slot];
        var holder = HolderOf(key);
        _keys[a][slot] = key;
        if (holder is var (h, hs) && (h, hs) != (a, slot)) _keys[h][hs] = old;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Gives a controller input to a control, and its old one to the control it came from where that one can take it.</summary>
    public bool SwapPad(GameAction a, PadInput p)
    {
        if (p == PadInput.None || !Accepts(a, p)) return false;
        var old = _pad[a];
        var holder = HolderOf(p);
        _pad[a] = p;
        if (holder is { } h && h != a) _pad[h] = Accepts(h, old) ? old : PadInput.None;
        Changed?.Invoke();
        return true;
    }

    public bool SetPad(GameAction a, PadInput p)
    {
        if (!Accepts(a, p)) return false;
        if (p != PadInput.None)
            foreach (var other in Actions)
                if (_pad[other] == p) _pad[other] = PadInput.None;
        _pad[a] = p;
        Changed?.Invoke();
        return true;
    }

    public void Reset() => Reset(notify: true);

    void Reset(bool notify)
    {
        foreach (var a in Actions)
        {
            var (keys, pad) = Default(a);
            _keys[a] = (Key[])keys.Clone();
            _pad[a] = pad;
        }
        if (notify) Changed?.Invoke();
    }

    /// <summary>The bindings as names, for a settings file.</summary>
    public Dictionary<string, ActionBinding> ToNames()
    {
        var d = new Dictionary<string, ActionBinding>();
        foreach (var a in Actions)
            d[Name(a)] = new ActionBinding { Keys = _keys[a].Select(k => k.ToString()).ToArray(), Pad = _pad[a].ToString() };
        return d;
    }

    /// <summary>
    /// Takes bindings read from a file. Anything unknown or clashing is left out and that control keeps its
    /// default, so a hand-edited file never leaves a control without its usual keys by mistake.
    /// </summary>
    public void LoadNames(IReadOnlyDictionary<string, ActionBinding>? names)
    {
        Reset(notify: false);
        if (names != null)
        {
            foreach (var a in Actions)
            {
                if (!names.TryGetValue(Name(a), out var b) || b == null) continue;
                var keys = new Key[KeysPerAction];
                bool ok = b.Keys is { Length: <= KeysPerAction };
                for (int s = 0; ok && s < b.Keys!.Length; s++)
                    ok = Enum.TryParse(b.Keys[s], out keys[s]) && Enum.IsDefined(keys[s]) && (keys[s] == Key.None || !IsReserved(keys[s]));
                if (ok) _keys[a] = keys;
                if (b.Pad != null && Enum.TryParse<PadInput>(b.Pad, out var p) && Enum.IsDefined(p) && Accepts(a, p)) _pad[a] = p;
            }
            RemoveClashes();
        }
        Changed?.Invoke();
    }

    void RemoveClashes()
    {
        var seenKeys = new HashSet<Key>();
        var seenPads = new HashSet<PadInput>();
        foreach (var a in Actions)
        {
            for (int s = 0; s < KeysPerAction; s++)
                if (_keys[a][s] != Key.None && !seenKeys.Add(_keys[a][s])) _keys[a][s] = Key.None;
            if (_pad[a] != PadInput.None && !seenPads.Add(_pad[a])) _pad[a] = PadInput.None;
        }
    }

    public static string Name(GameAction a) => a switch
    {
        GameAction.Accelerate => "accelerate", GameAction.Brake => "brake", GameAction.SteerLeft => "steerLeft",
        GameAction.SteerRight => "steerRight", GameAction.Handbrake => "handbrake", GameAction.Respawn => "respawn",
        _ => a.ToString(),
    };

    /// <summary>Steering and the handbrake are axes: give them this binding's keys and controller inputs.</summary>
    public void ApplyTo(InputAxes axes)
    {
        var h = AxisDefinition.Horizontal();
        axes.Define(new AxisDefinition("Horizontal")
        {
            PositiveKeys = KeysOf(GameAction.SteerRight).ToArray(),
            NegativeKeys = KeysOf(GameAction.SteerLeft).ToArray(),
            PositiveButtons = Buttons(GameAction.SteerRight),
            NegativeButtons = Buttons(GameAction.SteerLeft),
            PadAxis = h.PadAxis, DeadZone = h.DeadZone, Sensitivity = h.Sensitivity, Gravity = h.Gravity, Snap = h.Snap,
        });
        var j = AxisDefinition.Jump();
        var hb = _pad[GameAction.Handbrake];
        axes.Define(new AxisDefinition("Jump")
        {
            PositiveKeys = KeysOf(GameAction.Handbrake).ToArray(),
            PositiveButtons = Buttons(GameAction.Handbrake),
            PadAxis = hb.Trigger() switch { PadTrigger.Left => PadAxis.LeftTrigger, PadTrigger.Right => PadAxis.RightTrigger, _ => PadAxis.None },
            DeadZone = j.DeadZone, Sensitivity = j.Sensitivity, Gravity = j.Gravity, Snap = j.Snap,
        });
    }

    PadButton[] Buttons(GameAction a) => _pad[a].Button() is { } b ? [b] : [];
}

/// <summary>One control's binding as written in the settings file.</summary>
public sealed class ActionBinding
{
    public string[]? Keys { get; set; }
    public string? Pad { get; set; }
}
