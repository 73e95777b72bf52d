using System.Runtime.InteropServices;
using Wreckyard.App.Rendering;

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
        var fn = GlLibrary.Export("glGetString");
        if (fn == 0) return null;
        byte* s = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
        return s == null ? null : Marshal.PtrToStringUTF8((nint)s);
    }

    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in new[] { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic", "lavapipe" })
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
