using System.Runtime.InteropServices;

namespace Wreckyard.App.Window;

/// <summary>
/// Which OpenGL implementation the window got. A software rasteriser (Mesa's llvmpipe under Xvfb, a VM
/// without a GPU) pays dearly for multisampling, so the host turns that off there unless told otherwise.
/// </summary>
public static unsafe class GlInfo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>GL_RENDERER of the current context, or null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        try
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) return null;
            var getString = (delegate* unmanaged<uint, byte*>)fn;
            byte* s = getString(GlRenderer);
            return s == null ? null : Marshal.PtrToStringUTF8((nint)s);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in new[] { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic", "lavapipe" })
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
