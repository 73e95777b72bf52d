/*
 * Rebinds controls through one waiting state. AddSlot registers a button with its label, a click
 * runs Listen, which records the control and slot in _waiting, and a later Update hands the input
 * to Read, which changes World.Bindings and ends the wait. Only one slot waits at a time, so
 * clicking another moves the wait there. Read never touches the labels; Update rewrites them from
 * the bindings every frame.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Profile;

/// <summary>
/// The controls screen: each driving control with its two keys and its controller input. Clicking one waits
/// for the new key (or controller button or trigger); Backspace clears it, Escape keeps it as it was. Changes
/// are in force at once and written to the settings file.
/// </summary>
public sealed class ControlsScreen : Behaviour
{
    /// <summary>
    /// Key slots count from 0, so their number is the first free index: with key slots 0 and 1, the
    /// controller slot is 2.
    /// </summary>
    public const int PadSlot = ControlBindings.KeysPerAction;
    readonly Dictionary<(GameAction, int), Text> _labels = new();
    (GameAction Action, int Slot)? _waiting;
    int _waitFrame;

    public Text? hint;
    public Text? padStatus;

    public bool IsWaiting => _waiting != null;

    public static string ActionLabel(GameAction a) => a switch
    {
        GameAction.Accelerate => "Accelerate", GameAction.Brake => "Brake / reverse", GameAction.SteerLeft => "Steer left",
        GameAction.SteerRight => "Steer right", GameAction.Handbrake => "Handbrake", GameAction.Respawn => "Respawn",
        _ => a.ToString(),
    };

    public static string KeyLabel(Key k) => k switch
    {
        Key.None => "—",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(),
        Key.LeftShift => "Left Shift", Key.RightShift => "Right Shift", Key.LeftControl => "Left Ctrl", Key.RightControl => "Right Ctrl",
        Key.PageUp => "Page Up", Key.PageDown => "Page Down", Key.LeftBracket => "[", Key.RightBracket => "]",
        Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.Semicolon => ";", Key.Minus => "-", Key.Equal => "=",
        _ => k.ToString(),
    };

    public void AddSlot(GameAction a, int slot, Button button)
    {
        _labels[(a, slot)] = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        button.OnClick.AddListener(() => Listen(a, slot));
    }

    /// <summary>Waits for the next key (slots 0 and 1) or controller input (<see cref="PadSlot"/>) for the control.</summary>
    public void Listen(GameAction a, int slot)
    {
        _waiting = (a, slot);
        // Update reads input only in a later frame, so the press that clicked the button is not
        // taken as the new binding.
        _waitFrame = World.Time.FrameCount;
        Say(slot == PadSlot ? $"Press a controller button or trigger for {ActionLabel(a)}" : $"Press a key for {ActionLabel(a)}");
    }

    public void ResetDefaults()
    {
        // Ends the wait first, or the next key pressed would overwrite one of the defaults just
        // restored.
        _waiting = null;
        World.Bindings.Reset();
        Say("Every control is back on its usual keys.");
    }

    protected override void OnDisable() => _waiting = null;

    protected override void Update()
    {
        var input = World.Input;
        if (padStatus != null) padStatus.Value = input.PadConnected ? "Controller connected" : "No controller connected";
        if (_waiting is { } w && World.Time.FrameCount > _waitFrame) Read(input, w.Action, w.Slot);
        foreach (var ((a, slot), text) in _labels)
        {
            bool waiting = _waiting is { } x && x.Action == a && x.Slot == slot;
            text.Value = waiting ? "…" : slot == PadSlot ? World.Bindings.PadOf(a).Label() : KeyLabel(World.Bindings.KeyOf(a, slot));
        }
    }

    void Read(InputState input, GameAction a, int slot)
    {
        if (input.GetKeyDown(Key.Escape)) { _waiting = null; Say("Unchanged."); return; }
        // Tested before the slot kinds part, so both keys clear a controller slot too and can
        // never be bound themselves.
        if (input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete))
        {
            _waiting = null;
            if (slot == PadSlot) World.Bindings.SetPad(a, PadInput.None); else World.Bindings.SetKey(a, slot, Key.None);
            Say($"{ActionLabel(a)}: cleared.");
            return;
        }
        if (slot == PadSlot)
        {
            var p = PadInputs.Pressed(input);
            if (p == PadInput.None) return;
            // SetPad returns false when it refuses the input; _waiting stays set, so the player
            // can press something else without clicking again.
            if (!World.Bindings.SetPad(a, p)) { Say("A trigger cannot steer; press a button."); return; }
            _waiting = null;
            Say($"{ActionLabel(a)}: {p.Label()}.");
            return;
        }
        // Takes the first key in enum value order that went down this frame; if two did, the lower
        // value wins.
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k == Key.None || !input.GetKeyDown(k)) continue;
            // A reserved key also leaves the wait running, with the old binding untouched.
            if (ControlBindings.IsReserved(k)) { Say($"{KeyLabel(k)} is kept for the menus; choose another key."); return; }
            World.Bindings.SetKey(a, slot, k);
            _waiting = null;
            Say($"{ActionLabel(a)}: {KeyLabel(k)}.");
            return;
        }
    }

    void Say(string s) { if (hint != null) hint.Value = s; }
}
