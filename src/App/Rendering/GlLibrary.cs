using System.Runtime.InteropServices;

namespace Wreckyard.App.Rendering;

/// <summary>The platform's OpenGL library, for the few GL 1.x calls rlgl does not offer; they act on the current context.</summary>
public static class GlLibrary
{
    static string Name => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>The address of an entry point the library exports, or 0 where there is no such library or function.</summary>
    public static nint Export(string function)
    {
        try
        {
            if (!NativeLibrary.TryLoad(Name, out var handle)) return 0;
            return NativeLibrary.TryGetExport(handle, function, out var fn) ? fn : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
