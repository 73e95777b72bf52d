using System.Diagnostics;
using Wreckyard.Engine.Core;

namespace Wreckyard.App.Device;

/// <summary>
/// Opens a web address in the desktop's browser: xdg-open on Linux, open on macOS, the shell's default handler
/// on Windows. The address is handed over as one argument, never through a command shell.
/// </summary>
public static class BrowserLauncher
{
    /// <summary>The program and arguments that open the address on this platform.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    public static bool Open(string url, Log log)
    {
        try
        {
            using var p = Process.Start(StartInfo(url));
            log.Info($"Opened {url} in the browser");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warn($"Cannot open {url}: {e.Message}");
            return false;
        }
    }
}
