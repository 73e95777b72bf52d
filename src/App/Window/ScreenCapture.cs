using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Wreckyard.App.Window;

/// <summary>
/// Writes the finished frame to a PNG at a full path. Called after the frame's last draw and before it is
/// presented, so the picture is the back buffer that the window is about to show, on every driver.
/// </summary>
public static class ScreenCapture
{
    public static bool Write(string fullPath, out string error)
    {
        error = "";
        try
        {
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot make the folder for {fullPath}: {e.Message}";
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (!ok) error = $"could not write {fullPath}";
        return ok;
    }
}
