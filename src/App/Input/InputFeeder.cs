using System.Numerics;
using GamepadAxis = Raylib_cs.GamepadAxis;
using KeyboardKey = Raylib_cs.KeyboardKey;
using GamepadButton = Raylib_cs.GamepadButton;
using MouseButton = Raylib_cs.MouseButton;
using Raylib = Raylib_cs.Raylib;
using Wreckyard.App.Ui;
using Wreckyard.Engine.Input;

namespace Wreckyard.App.Input;

/// <summary>
/// Copies raylib's input of this frame into the world's input state: keys, typed characters, mouse buttons as
/// pointers 0 to 2 and touches as pointers 10 and up (canvas units through the letterbox), and controller 0.
/// </summary>
public sealed class InputFeeder
{
    public const int FirstTouchPointer = 10;
    const int MaxTouches = 10;
    readonly Dictionary<int, int> _touchSlots = new();
    readonly Dictionary<int, Vector2> _touchLast = new();
    readonly HashSet<int> _seen = new();
    bool _padWasConnected;
    int _padIndex = -1;
    const int MaxPads = 4;

    /// <summary>Hears a line when a controller is plugged in or pulled out.</summary>
    public Action<string>? PadChanged { get; set; }
    bool _clicksTried;
    GlfwClicks? _clicks;

    public void Feed(InputState input, Letterbox box)
    {
        if (!_clicksTried) { _clicksTried = true; _clicks = GlfwClicks.TryCreate(); }
        foreach (var (key, codes) in KeyMap.Table)
        {
            bool down = false;
            foreach (var code in codes) down |= Raylib.IsKeyDown(code);
            input.SetKey(key, down);
        }
        // a key pressed and let go between two frames is not down at either; raylib's queue of presses still has it
        for (int code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
        {
            if (KeyMap.Find((KeyboardKey)code) is not { } key || input.GetKey(key)) continue;
            input.SetKey(key, true);
            input.SetKey(key, false);
        }
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF || cp < 32) continue;
            foreach (char ch in char.ConvertFromUtf32(cp)) input.Type(ch);
        }

        var (mouse, inside) = box.WindowToCanvas(Raylib.GetMousePosition());
        input.SetMouse(mouse, inside && Raylib.IsCursorOnScreen());
        for (int b = 0; b < 3; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            // pressed and let go since the last frame: down and up again in this one, which the UI takes as a click
            if (_clicks?.ClickedUnseen(b, down) == true) input.SetPointer(b, mouse, true);
            input.SetPointer(b, mouse, down);
        }

        FeedTouches(input, box);
        FeedPad(input);
    }

    void FeedTouches(InputState input, Letterbox box)
    {
        _seen.Clear();
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            if (!_touchSlots.TryGetValue(id, out int slot))
            {
                slot = FreeSlot();
                if (slot < 0) continue;
                _touchSlots[id] = slot;
            }
            var (p, _) = box.WindowToCanvas(Raylib.GetTouchPosition(i));
            _touchLast[id] = p;
            _seen.Add(id);
            input.SetPointer(FirstTouchPointer + slot, p, true);
        }
        foreach (var (id, slot) in _touchSlots.ToArray())
        {
            if (_seen.Contains(id)) continue;
            input.SetPointer(FirstTouchPointer + slot, _touchLast[id], false);
            _touchSlots.Remove(id);
            _touchLast.Remove(id);
        }
    }

    int FreeSlot()
    {
        for (int s = 0; s < MaxTouches; s++)
            if (!_touchSlots.ContainsValue(s)) return s;
        return -1;
    }

    void FeedPad(InputState input)
    {
        // the first controller there is, looked for every frame, so one plugged in mid-game works at once
        int pad = -1;
        for (int i = 0; i < MaxPads && pad < 0; i++) if (Raylib.IsGamepadAvailable(i)) pad = i;
        bool connected = pad >= 0;
        if (connected != _padWasConnected || (connected && pad != _padIndex))
            PadChanged?.Invoke(connected ? $"Controller connected: {Raylib.GetGamepadName_(pad)}" : "Controller disconnected");
        _padIndex = pad;
        if (!connected)
        {
            if (_padWasConnected)
            {
                input.SetPad(false);
                foreach (var (button, _) in PadMap.Table) input.SetPadButton(button, false);
            }
            _padWasConnected = false;
            return;
        }
        _padWasConnected = true;
        var (lx, ly) = PadMap.DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        // raylib's stick Y grows downwards; the game's grows upwards
        float lt = MathF.Max(PadMap.Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)), Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger2) ? 1f : 0f);
        float rt = MathF.Max(PadMap.Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)), Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2) ? 1f : 0f);
        input.SetPad(true, lx, -ly, lt, rt);
        foreach (var (button, code) in PadMap.Table) input.SetPadButton(button, Raylib.IsGamepadButtonDown(pad, code));
    }
}
