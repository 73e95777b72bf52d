/*
 * Pairs each game key with the raylib keys that trigger it, in one table that is read in both
 * directions. InputFeeder.Feed walks the rows to set the held state of each game key, then uses
 * Find to turn raylib's queued key presses back into game keys. Because both go through the same
 * rows, a binding added to the table works for held keys and for quick taps alike.
 */
using KeyboardKey = Raylib_cs.KeyboardKey;
using Wreckyard.Engine.Input;

namespace Wreckyard.App.Input;

/// <summary>Which raylib keys stand for each key the game binds (keypad Enter counts as Enter).</summary>
public static class KeyMap
{
    /// <summary>
    /// A game key counts as down while any code in its row is down: with One and Kp1 both held,
    /// letting go of One leaves Alpha1 down. Keep each game key to a single row and put further
    /// raylib keys in that row's array. Feed calls SetKey once per row, so a second row for the
    /// same key would overwrite the state set by the first. Keep each raylib key in one row as
    /// well, since Find stops at the first match. As long as both rules hold, the order of the rows
    /// does not affect Find's answer.
    /// </summary>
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
        (Key.B, new[] { KeyboardKey.B }), (Key.C, new[] { KeyboardKey.C }), (Key.E, new[] { KeyboardKey.E }), (Key.F, new[] { KeyboardKey.F }),
        (Key.G, new[] { KeyboardKey.G }), (Key.H, new[] { KeyboardKey.H }), (Key.I, new[] { KeyboardKey.I }), (Key.J, new[] { KeyboardKey.J }),
        (Key.K, new[] { KeyboardKey.K }), (Key.L, new[] { KeyboardKey.L }), (Key.M, new[] { KeyboardKey.M }), (Key.N, new[] { KeyboardKey.N }),
        (Key.O, new[] { KeyboardKey.O }), (Key.P, new[] { KeyboardKey.P }), (Key.Q, new[] { KeyboardKey.Q }), (Key.T, new[] { KeyboardKey.T }),
        (Key.U, new[] { KeyboardKey.U }), (Key.V, new[] { KeyboardKey.V }), (Key.X, new[] { KeyboardKey.X }), (Key.Y, new[] { KeyboardKey.Y }),
        (Key.Z, new[] { KeyboardKey.Z }),
        (Key.Alpha0, new[] { KeyboardKey.Zero, KeyboardKey.Kp0 }), (Key.Alpha1, new[] { KeyboardKey.One, KeyboardKey.Kp1 }),
        (Key.Alpha2, new[] { KeyboardKey.Two, KeyboardKey.Kp2 }), (Key.Alpha3, new[] { KeyboardKey.Three, KeyboardKey.Kp3 }),
        (Key.Alpha4, new[] { KeyboardKey.Four, KeyboardKey.Kp4 }), (Key.Alpha5, new[] { KeyboardKey.Five, KeyboardKey.Kp5 }),
        (Key.Alpha6, new[] { KeyboardKey.Six, KeyboardKey.Kp6 }), (Key.Alpha7, new[] { KeyboardKey.Seven, KeyboardKey.Kp7 }),
        (Key.Alpha8, new[] { KeyboardKey.Eight, KeyboardKey.Kp8 }), (Key.Alpha9, new[] { KeyboardKey.Nine, KeyboardKey.Kp9 }),
        (Key.F4, new[] { KeyboardKey.F4 }), (Key.F5, new[] { KeyboardKey.F5 }), (Key.F6, new[] { KeyboardKey.F6 }), (Key.F7, new[] { KeyboardKey.F7 }),
        (Key.F8, new[] { KeyboardKey.F8 }), (Key.F9, new[] { KeyboardKey.F9 }), (Key.F10, new[] { KeyboardKey.F10 }), (Key.F11, new[] { KeyboardKey.F11 }),
        (Key.F12, new[] { KeyboardKey.F12 }), (Key.LeftAlt, new[] { KeyboardKey.LeftAlt }), (Key.RightAlt, new[] { KeyboardKey.RightAlt }),
        (Key.Insert, new[] { KeyboardKey.Insert }), (Key.PageUp, new[] { KeyboardKey.PageUp }), (Key.PageDown, new[] { KeyboardKey.PageDown }),
        (Key.Comma, new[] { KeyboardKey.Comma }), (Key.Period, new[] { KeyboardKey.Period }), (Key.Slash, new[] { KeyboardKey.Slash }),
        (Key.Semicolon, new[] { KeyboardKey.Semicolon }), (Key.Minus, new[] { KeyboardKey.Minus, KeyboardKey.KpSubtract }),
        (Key.Equal, new[] { KeyboardKey.Equal, KeyboardKey.KpAdd }), (Key.LeftBracket, new[] { KeyboardKey.LeftBracket }),
        (Key.RightBracket, new[] { KeyboardKey.RightBracket }),
    };

    /// <summary>The game's key for a raylib key, or null for a key the game does not bind.</summary>
    public static Key? Find(KeyboardKey code)
    {
        // Searches row by row, which is enough for a short table consulted once per queued press.
        // KpEnter, for instance, is found at index 1 of the Enter row's array, so the result is
        // Key.Enter.
        foreach (var (key, codes) in Table)
            if (Array.IndexOf(codes, code) >= 0) return key;
        // Null, rather than some default key, keeps an unbound press from passing for a real one;
        // Feed skips such a press and goes on with the queue.
        return null;
    }
}
