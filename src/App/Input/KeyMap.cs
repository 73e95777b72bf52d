using KeyboardKey = Raylib_cs.KeyboardKey;
using Wreckyard.Engine.Input;

namespace Wreckyard.App.Input;

/// <summary>Which raylib keys stand for each key the game binds (keypad Enter counts as Enter).</summary>
public static class KeyMap
{
    public static readonly IReadOnlyList<(Key Key, KeyboardKey[] Raylib)> Table = new (Key, KeyboardKey[])[]
    {
        (Key.W, new[] { KeyboardKey.W }), (Key.A, new[] { KeyboardKey.A }), (Key.S, new[] { KeyboardKey.S }), (Key.D, new[] { KeyboardKey.D }),
        (Key.Up, new[] { KeyboardKey.Up }), (Key.Down, new[] { KeyboardKey.Down }),
        (Key.Left, new[] { KeyboardKey.Left }), (Key.Right, new[] { KeyboardKey.Right }),
        (Key.Space, new[] { KeyboardKey.Space }), (Key.Escape, new[] { KeyboardKey.Escape }),
        (Key.Enter, new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }), (Key.Backspace, new[] { KeyboardKey.Backspace }),
        (Key.Delete, new[] { KeyboardKey.Delete }), (Key.Tab, new[] { KeyboardKey.Tab }),
        (Key.Home, new[] { KeyboardKey.Home }), (Key.End, new[] { KeyboardKey.End }), (Key.R, new[] { KeyboardKey.R }),
        (Key.F1, new[] { KeyboardKey.F1 }), (Key.F2, new[] { KeyboardKey.F2 }), (Key.F3, new[] { KeyboardKey.F3 }),
        (Key.LeftShift, new[] { KeyboardKey.LeftShift }), (Key.RightShift, new[] { KeyboardKey.RightShift }),
        (Key.LeftControl, new[] { KeyboardKey.LeftControl }), (Key.RightControl, new[] { KeyboardKey.RightControl }),
    };

    /// <summary>The game's key for a raylib key, or null for a key the game does not bind.</summary>
    public static Key? Find(KeyboardKey code)
    {
        foreach (var (key, codes) in Table)
            if (Array.IndexOf(codes, code) >= 0) return key;
        return null;
    }
}
