using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Profile;

/// <summary>
/// The controls screen: each driving control with its two keys and its controller input. Clicking one waits
/// for the new key (or controller button or trigger); Backspace clears it, Escape keeps it as it was. A key or
/// input another control already has is not taken from it unasked: the screen says which control has it and
/// offers to swap the two (that control gets the replaced one) or to cancel. Changes are in force at once and
/// written to the settings file.
/// </summary>
public sealed class ControlsScreen : Behaviour
{
    public const int PadSlot = ControlBindings.KeysPerAction;
    readonly Dictionary<(GameAction, int), Text> _labels = new();
    (GameAction Action, int Slot)? _waiting;
    int _waitFrame;
    // a key or controller input asked for that another control has, until the player swaps or cancels
    (GameAction Action, int Slot, Key Key, PadInput Pad, GameAction Holder)? _clash;

    public Text? hint;
    public Text? padStatus;
    /// <summary>SWAP and CANCEL, shown while a clash is asked about; the notes under the table make way for them.</summary>
    public GameObject? clashButtons, notes;
    public Button? swapButton;

    int _escapeFrame = -1;

    /// <summary>Waiting for a key or an answer; also in the frame whose Escape ended the wait, so that Escape is not also "back".</summary>
    public bool IsWaiting => _waiting != null || _clash != null || World.Time.FrameCount == _escapeFrame;
    public bool IsAskingToSwap => _clash != null;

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
        if (_clash != null) return;
        _waiting = (a, slot);
        _waitFrame = World.Time.FrameCount;
        Say(slot == PadSlot ? $"Press a controller button or trigger for {ActionLabel(a)}" : $"Press a key for {ActionLabel(a)}");
    }

    public void ResetDefaults()
    {
        _waiting = null;
        EndClash();
        World.Bindings.Reset();
        Say("Every control is back on its usual keys.");
    }

    /// <summary>Gives the asked-for key or input to the control, and the one it replaces to the control that had it.</summary>
    public void Swap()
    {
        if (_clash is not { } c) return;
        EndClash();
        if (c.Slot == PadSlot) World.Bindings.SwapPad(c.Action, c.Pad);
        else World.Bindings.SwapKey(c.Action, c.Slot, c.Key);
        Say($"{ActionLabel(c.Action)}: {Holds(c.Action, c.Slot == PadSlot)}. {ActionLabel(c.Holder)}: {Holds(c.Holder, c.Slot == PadSlot)}.");
    }

    /// <summary>What a control is driven by now, keys or controller, in words.</summary>
    string Holds(GameAction a, bool pad)
    {
        if (pad) return World.Bindings.PadOf(a) is var p && p != PadInput.None ? p.Label() : "no controller input";
        var keys = World.Bindings.KeysOf(a).Select(KeyLabel).ToList();
        return keys.Count == 0 ? "no key" : string.Join(" and ", keys);
    }

    public void CancelSwap()
    {
        if (_clash is not { } c) return;
        EndClash();
        Say($"Unchanged: {(c.Slot == PadSlot ? c.Pad.Label() : KeyLabel(c.Key))} stays with {ActionLabel(c.Holder)}.");
    }

    void AskToSwap(GameAction a, int slot, Key key, PadInput pad, GameAction holder)
    {
        _waiting = null;
        _clash = (a, slot, key, pad, holder);
        string what = slot == PadSlot ? pad.Label() : KeyLabel(key);
        string replaced = slot == PadSlot
            ? (World.Bindings.PadOf(a) is var p && p != PadInput.None && ControlBindings.Accepts(holder, p) ? p.Label() : "nothing")
            : (World.Bindings.KeyOf(a, slot) is var k && k != Key.None ? KeyLabel(k) : "nothing");
        Say($"{what} already drives {ActionLabel(holder)}. SWAP gives {ActionLabel(a)} {what} and {ActionLabel(holder)} {replaced}; CANCEL keeps both as they are.");
        notes?.SetActive(false);
        clashButtons?.SetActive(true);
        if (swapButton != null) World.Ui.SetSelected(swapButton);
    }

    void EndClash()
    {
        _clash = null;
        clashButtons?.SetActive(false);
        notes?.SetActive(true);
    }

    protected override void OnDisable()
    {
        _waiting = null;
        if (_clash != null) EndClash();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (padStatus != null) padStatus.Value = input.PadConnected ? "Controller connected" : "No controller connected";
        if (_clash != null && input.GetKeyDown(Key.Escape)) { _escapeFrame = World.Time.FrameCount; CancelSwap(); }
        else if (_waiting is { } w && World.Time.FrameCount > _waitFrame) Read(input, w.Action, w.Slot);
        foreach (var ((a, slot), text) in _labels)
        {
            bool waiting = _waiting is { } x && x.Action == a && x.Slot == slot;
            text.Value = waiting ? "…" : slot == PadSlot ? World.Bindings.PadOf(a).Label() : KeyLabel(World.Bindings.KeyOf(a, slot));
        }
    }

    void Read(InputState input, GameAction a, int slot)
    {
        if (input.GetKeyDown(Key.Escape)) { _escapeFrame = World.Time.FrameCount; _waiting = null; Say("Unchanged."); return; }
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
            if (!ControlBindings.Accepts(a, p)) { Say("A trigger cannot steer; press a button."); return; }
            if (World.Bindings.HolderOf(p) is { } holder && holder != a) { AskToSwap(a, slot, Key.None, p, holder); return; }
            World.Bindings.SetPad(a, p);
            _waiting = null;
            Say($"{ActionLabel(a)}: {p.Label()}.");
            return;
        }
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k == Key.None || !input.GetKeyDown(k)) continue;
            if (ControlBindings.IsReserved(k)) { Say($"{KeyLabel(k)} is kept for the menus; choose another key."); return; }
            if (World.Bindings.HolderOf(k) is var (holder, hs) && (holder, hs) != (a, slot))
            {
                // the control's own other slot is no clash worth a question: the key just moves over
                if (holder != a) { AskToSwap(a, slot, k, PadInput.None, holder); return; }
            }
            World.Bindings.SetKey(a, slot, k);
            _waiting = null;
            Say($"{ActionLabel(a)}: {KeyLabel(k)}.");
            return;
        }
    }

    void Say(string s) { if (hint != null) hint.Value = s; }
}
