using Wreckyard.Engine.Input;

namespace Wreckyard.App.Input;

/// <summary>
/// F11 and Alt+Enter, the window's own keys for full screen. They are read from the frame's input as fed, which
/// keeps a key pressed and let go between two frames (a quick tap, a slow frame after the last switch): raylib's
/// own key state never shows such a press. The Enter of Alt+Enter is the window's and is taken from the game.
/// </summary>
public static class FullScreenKeys
{
    /// <summary>Which of the keys asked for a switch this frame ("F11", "Alt+Enter"), or null.</summary>
    public static string? Pressed(InputState input)
    {
        if (input.GetKeyDown(Key.F11)) return "F11";
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKeyDown(Key.LeftAlt) || input.GetKey(Key.RightAlt) || input.GetKeyDown(Key.RightAlt);
        if (!alt || !input.GetKeyDown(Key.Enter)) return null;
        input.TakeKeyDown(Key.Enter);
        return "Alt+Enter";
    }
}
