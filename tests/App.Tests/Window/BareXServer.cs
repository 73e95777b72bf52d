using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wreckyard.App.Tests.Window;

/// <summary>
/// An Xvfb of the test's own, with no window manager and no access cookie, so that the test can send the game's
/// window keys through XTest the way a player's keyboard does, while the game runs.
/// </summary>
internal sealed class BareXServer : IDisposable
{
    readonly Process _server;
    nint _display;

    BareXServer(Process server, int number) { _server = server; Number = number; }

    public int Number { get; }
    public string Display => ":" + Number;

    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return "XTest runs on Linux only";
        if (!File.Exists("/usr/bin/Xvfb")) return "no Xvfb";
        if (!NativeLibrary.TryLoad("libXtst.so.6", out var h)) return "no libXtst";
        NativeLibrary.Free(h);
        return null;
    }

    public static BareXServer Start(int width = 1280, int height = 720)
    {
        for (int n = 300 + Environment.ProcessId % 300, tries = 0; tries < 50; n++, tries++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var x = new BareXServer(p, n);
            for (int i = 0; i < 100 && !p.HasExited; i++)
            {
                x._display = XOpenDisplay(x.Display);
                if (x._display != 0) return x;
                Thread.Sleep(50);
            }
            x.Dispose();
        }
        throw new InvalidOperationException("no X display number was free");
    }

    /// <summary>A key pressed and let go at once, between two of the game's frames.</summary>
    public void Tap(string keysym)
    {
        uint code = Code(keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XSync(_display, 0);
    }

    public void Down(string keysym) { XTestFakeKeyEvent(_display, Code(keysym), 1, 0); XSync(_display, 0); }
    public void Up(string keysym) { XTestFakeKeyEvent(_display, Code(keysym), 0, 0); XSync(_display, 0); }

    uint Code(string keysym) => XKeysymToKeycode(_display, XStringToKeysym(keysym));

    public void Dispose()
    {
        if (_display != 0) { XCloseDisplay(_display); _display = 0; }
        try
        {
            // asked to stop, the server removes its lock file and socket; killed, it leaves them behind
            if (!_server.HasExited) kill(_server.Id, SigTerm);
            if (!_server.WaitForExit(5000)) _server.Kill();
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }

    const int SigTerm = 15;
    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int signal);
    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] static extern nuint XStringToKeysym(string name);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
