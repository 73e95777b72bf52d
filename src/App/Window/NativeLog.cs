using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib = Raylib_cs.Raylib;
using RaylibLogging = Raylib_cs.Logging;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using Wreckyard.Engine.Core;

namespace Wreckyard.App.Window;

/// <summary>
/// Sends what raylib and the sound library print into the game's log file instead of the terminal: a machine
/// without a sound card otherwise fills the terminal with dozens of ALSA lines at every start. raylib's own
/// errors still reach the terminal through the log, and the last one is kept to say why a window failed.
/// </summary>
public static unsafe class NativeLog
{
    static Log? _log;

    /// <summary>Why raylib could not go on: GLFW's first error if it had one (the window's real reason), else raylib's last warning.</summary>
    public static string? LastProblem { get; private set; }
    static bool _glfwSpoke;

    public static void Attach(Log log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylib);
        QuietAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnRaylib(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string line = RaylibLogging.GetLogMessage((nint)text, (nint)args);
            bool glfw = line.StartsWith("GLFW: Error", StringComparison.Ordinal);
            if (level >= (int)TraceLogLevel.Warning && !_glfwSpoke) { LastProblem = line; _glfwSpoke = glfw; }
            // the window system's own complaint goes out at once: raylib may not live to report it
            if (glfw) Console.Error.WriteLine("wreckyard: " + line);
            var log = _log;
            if (log == null) return;
            // raylib's warnings are about this machine (no sound card, a missing GL extension): the file gets them
            if (level >= (int)TraceLogLevel.Error) log.Error("raylib: " + line);
            else log.Info("raylib: " + line);
        }
        catch (Exception)
        {
            // never let a log line unwind into native code
        }
    }

    /// <summary>ALSA prints its configuration errors itself; a handler that drops them keeps them off the terminal.</summary>
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&DropAlsaLine); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // ALSA's handler takes (file, line, function, err, fmt, ...); the extra arguments are simply not read
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void DropAlsaLine(nint file, int line, nint function, int err, nint format) { }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
