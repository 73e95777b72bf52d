using System.Numerics;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Input;

/// <summary>Keys the game binds; hosts translate their own key codes to these.</summary>
public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Space, Escape, Enter, Backspace, Delete, Tab, Home, End,
    R, F1, F2, F3, LeftShift, RightShift, LeftControl, RightControl,
    // the rest of the keyboard, so that any driving control can be moved to any key
    B, C, E, F, G, H, I, J, K, L, M, N, O, P, Q, T, U, V, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F4, F5, F6, F7, F8, F9, F10, F11, F12, LeftAlt, RightAlt, Insert, PageUp, PageDown,
    Comma, Period, Slash, Semicolon, Minus, Equal, LeftBracket, RightBracket,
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

    /// <summary>One pointer: a mouse button (0 left, 1 right, 2 middle) or a touch (10 and up).</summary>
    public struct PointerState
    {
        public int Id;
        public Vector2 Position; // canvas units (1280 x 720, origin bottom-left, y up)
        public bool Held;
        public bool Pressed;     // went down this frame
        public bool Released;    // went up this frame
    }

    readonly List<PointerState> _pointers = new();

    /// <summary>Every pointer known this frame (held, or released this frame).</summary>
    public IReadOnlyList<PointerState> Pointers => _pointers;

    /// <summary>Where the mouse is, in canvas units, whether or not a button is held (for hover).</summary>
    public Vector2 MousePosition { get; private set; }
    /// <summary>False while the mouse is outside the canvas (letterbox bars) or unknown.</summary>
    public bool MouseInside { get; private set; }

    public void SetMouse(Vector2 canvasPosition, bool inside)
    {
        MousePosition = canvasPosition;
        MouseInside = inside;
    }

    /// <summary>Reports a pointer's state this frame; a pointer not reported again stays as it was.</summary>
    public void SetPointer(int id, Vector2 canvasPosition, bool held)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id != id) continue;
            var p = _pointers[i];
            p.Position = canvasPosition;
            if (held && !p.Held) p.Pressed = true;
            if (!held && p.Held) p.Released = true;
            p.Held = held;
            _pointers[i] = p;
            return;
        }
        if (held) _pointers.Add(new PointerState { Id = id, Position = canvasPosition, Held = true, Pressed = true });
    }

    /// <summary>The left mouse button (or first touch), for simple callers.</summary>
    public bool PointerHeld => _pointers.Exists(p => p.Id == 0 && p.Held);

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

    /// <summary>Takes this frame's press of a key away from the game: the host used it (Alt+Enter switches full screen).</summary>
    public void TakeKeyDown(Key k) => _pressed.Remove(k);

    public void SetPad(bool connected, float lx = 0, float ly = 0, float lt = 0, float rt = 0)
    {
        PadConnected = connected;
        LeftStickX = Mathf.Clamp(lx, -1f, 1f); LeftStickY = Mathf.Clamp(ly, -1f, 1f);
        LeftTrigger = Mathf.Clamp01(lt); RightTrigger = Mathf.Clamp01(rt);
    }

    /// <summary>Lets go of every key, controller button and pointer (the window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var k in _down.ToArray()) SetKey(k, false);
        _padDown.Clear();
        LeftTrigger = RightTrigger = LeftStickX = LeftStickY = 0f;
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.Held) { p.Held = false; p.Released = true; _pointers[i] = p; }
        }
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
        _pointers.RemoveAll(p => !p.Held);
        for (int i = 0; i < _pointers.Count; i++) { var p = _pointers[i]; p.Pressed = false; p.Released = false; _pointers[i] = p; }
    }
}
