using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib = Raylib_cs.Raylib;

namespace Wreckyard.App.Input;

/// <summary>
/// Catches mouse clicks that begin and end between two frames (a touchpad tap, a slow frame), which raylib's
/// button state never shows: GLFW, built into raylib, can keep such a press "stuck" until it is asked for
/// (sticky mouse buttons). raylib does not export GLFW's functions, so on Linux they are found in the library's
/// own symbol table, and used only if that table places raylib's exported functions where the loader put them.
/// Anywhere else, or if anything does not add up, this stays off and clicks work as before.
/// </summary>
internal sealed unsafe class GlfwClicks
{
    const int StickyMouseButtons = 0x00033003;
    readonly delegate* unmanaged[Cdecl]<nint, int, int> _getMouseButton;
    readonly nint _window;
    readonly bool[] _wasDown = new bool[3];

    GlfwClicks(nint window, delegate* unmanaged[Cdecl]<nint, int, int> getMouseButton)
    {
        _window = window;
        _getMouseButton = getMouseButton;
    }

    /// <summary>Sticky buttons for the open window, or null where they cannot be had safely.</summary>
    public static GlfwClicks? TryCreate()
    {
        try
        {
            if (Locate() is not var (setInputModeAt, getMouseButtonAt)) return null;
            var setInputMode = (delegate* unmanaged[Cdecl]<nint, int, int, void>)setInputModeAt;
            var getMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int>)getMouseButtonAt;
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return null;
            setInputMode(window, StickyMouseButtons, 1);
            return new GlfwClicks(window, getMouseButton);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// Where GLFW's glfwSetInputMode and glfwGetMouseButton sit inside the loaded raylib, or null when they
    /// cannot be placed with certainty. Needs no window.
    /// </summary>
    internal static (nint SetInputMode, nint GetMouseButton)? Locate()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return null;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            nint exported = NativeLibrary.GetExport(lib, "GetWindowHandle");
            if (dladdr(exported, out var info) == 0 || info.FileName == 0) return null;
            string? path = Marshal.PtrToStringUTF8(info.FileName);
            if (path == null || !File.Exists(path)) return null;
            var symbols = ElfSymbols.Read(path, "GetWindowHandle", "glfwSetInputMode", "glfwGetMouseButton");
            if (symbols == null) return null;
            // the table must agree with the loader about a function both know, or its addresses mean nothing
            if (info.Base + (nint)symbols["GetWindowHandle"] != exported) return null;
            return (info.Base + (nint)symbols["glfwSetInputMode"], info.Base + (nint)symbols["glfwGetMouseButton"]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
            or InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// True when button 0 to 2 was pressed and let go since the last frame without raylib seeing it down. Call
    /// once a frame per button with raylib's state.
    /// </summary>
    public bool ClickedUnseen(int button, bool downNow)
    {
        // the sticky state is spent by asking, so ask every frame
        bool stuck = _getMouseButton(_window, button) == 1;
        bool unseen = stuck && !downNow && !_wasDown[button];
        _wasDown[button] = downNow;
        return unseen;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName, Base, SymbolName, SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(nint address, out DlInfo info);

    /// <summary>Reads named function symbols from an ELF64 little-endian file's full symbol table.</summary>
    static class ElfSymbols
    {
        public static Dictionary<string, ulong>? Read(string path, params string[] names)
        {
            byte[] f = File.ReadAllBytes(path);
            if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return null;
            ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan(0x28));
            int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3A));
            int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3C));
            var found = new Dictionary<string, ulong>();
            for (int i = 0; i < shnum; i++)
            {
                var sh = f.AsSpan(checked((int)shoff + i * shentsize), 64);
                if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
                ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
                ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
                var strSh = f.AsSpan(checked((int)shoff + link * shentsize), 64);
                ulong strOff = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
                for (ulong s = off; s + 24 <= off + size; s += 24)
                {
                    var sym = f.AsSpan(checked((int)s), 24);
                    if ((sym[4] & 0xf) != 2) continue; // STT_FUNC
                    uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                    int start = checked((int)(strOff + nameAt));
                    int end = Array.IndexOf(f, (byte)0, start);
                    if (end < 0) return null;
                    string name = System.Text.Encoding.ASCII.GetString(f, start, end - start);
                    if (Array.IndexOf(names, name) >= 0) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                }
            }
            return names.All(found.ContainsKey) ? found : null;
        }
    }
}
