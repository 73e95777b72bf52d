using System.Runtime.InteropServices;

namespace Wreckyard.App.Window;

/// <summary>
/// Asks the X server whether it will talk to us before raylib tries: raylib draws through X11 here, and a
/// display it cannot open ends in a crash inside it rather than an error. The connection stays open: an X
/// server with no other client (Xvfb) resets when its last client leaves, and a window asked for during
/// that reset is refused.
/// </summary>
public static partial class DisplayProbe
{
    static nint _held;

    /// <summary>Why no window can open on <paramref name="display"/>, or null when the X server answers (or cannot be asked).</summary>
    public static string? Problem(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return "no X display: DISPLAY is not set (the game draws through X11; on Wayland, XWayland provides one)";
        if (_held != 0) return null;
        nint handle;
        try
        {
            // Xlib wants this before any other call when several threads may use it, as GLFW's later will
            XInitThreads();
            handle = XOpenDisplay(display);
            // a server that is still starting (a session coming up, xvfb-run) answers a moment later
            for (int attempt = 1; handle == 0 && attempt < 3; attempt++)
            {
                Thread.Sleep(250 * attempt);
                handle = XOpenDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no X library to ask with: raylib will say what it finds
        }
        if (handle == 0) return $"cannot open the display '{display}': no X server answers there (is it running? try xvfb-run)";
        _held = handle;
        return null;
    }

    /// <summary>
    /// False when the X server offers no way to a graphics card (none of DRI3, DRI2 or NVIDIA's own GLX, as on
    /// Xvfb): OpenGL can then only be Mesa's software rasteriser. Null when the display was not opened here.
    /// </summary>
    public static bool? OffersHardwareGl()
    {
        if (_held == 0) return null;
        try
        {
            foreach (var name in new[] { "DRI3", "DRI2", "NV-GLX" })
                if (XQueryExtension(_held, name, out _, out _, out _) != 0) return true;
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();
}
