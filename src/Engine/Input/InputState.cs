using System.Numerics;

namespace Wreckyard.Engine;

/// <summary>Keys the game binds; hosts translate their own key codes to these.</summary>
public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Space, Escape, Enter, Backspace, Delete, Tab, Home, End,
    R, F1, F2, F3, LeftShift, RightShift, LeftControl, RightControl,
}

/// <summary>Game controller buttons, named by position (south is A on most pads).</summary>
public enum PadButton { South, East, West, North, Start, Back, LeftBumper, RightBumper, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>
/// What the player pressed this frame, fed by the host: keys, typed characters, the pointer (mouse or touch)
/// in canvas coordinates, and one game controller.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _down = new(), _pressed = new(), _released = new();
    readonly HashSet<PadButton> _padDown = new(), _padPressed = new();
    readonly List<char> _typed = new();

    /// <summary>Pointer position in canvas units (1280 x 720, origin bottom-left, y up).</summary>
    public Vector2 Pointer { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>False while the pointer is outside the canvas (letterbox bars) or unknown.</summary>
    public bool PointerInside { get; private set; } = true;

    public bool PadConnected { get; private set; }
    public float LeftStickX { get; private set; }
    public float LeftStickY { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }
    public IReadOnlyList<char> Typed => _typed;

    public bool GetKey(Key k) => _down.Contains(k);
    public bool GetKeyDown(Key k) => _pressed.Contains(k);
    public bool GetKeyUp(Key k) => _released.Contains(k);
    public bool GetPadButton(PadButton b) => _padDown.Contains(b);
    public bool GetPadButtonDown(PadButton b) => _padPressed.Contains(b);

    // ---- fed by hosts and tests ----

    public void SetKey(Key k, bool down)
    {
        if (down) { if (_down.Add(k)) _pressed.Add(k); }
        else if (_down.Remove(k)) _released.Add(k);
    }

    public void Type(char c) => _typed.Add(c);

    public void SetPointer(Vector2 canvasPosition, bool held, bool inside = true)
    {
        Pointer = canvasPosition;
        PointerInside = inside;
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    public void SetPad(bool connected, float lx = 0, float ly = 0, float lt = 0, float rt = 0)
    {
        PadConnected = connected;
        LeftStickX = Mathf.Clamp(lx, -1f, 1f); LeftStickY = Mathf.Clamp(ly, -1f, 1f);
        LeftTrigger = Mathf.Clamp01(lt); RightTrigger = Mathf.Clamp01(rt);
    }

    public void SetPadButton(PadButton b, bool down)
    {
        if (down) { if (_padDown.Add(b)) _padPressed.Add(b); }
        else _padDown.Remove(b);
    }

    /// <summary>Clears the one-frame edges after the frame used them.</summary>
    internal void EndFrame()
    {
        _pressed.Clear(); _released.Clear(); _padPressed.Clear(); _typed.Clear();
        PointerPressed = false; PointerReleased = false;
    }
}
