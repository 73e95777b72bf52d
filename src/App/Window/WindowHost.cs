using System.Diagnostics;
using System.Globalization;
using ConfigFlags = Raylib_cs.ConfigFlags;
using KeyboardKey = Raylib_cs.KeyboardKey;
using Raylib = Raylib_cs.Raylib;
using Wreckyard.App.Audio;
using Wreckyard.App.Device;
using Wreckyard.App.Input;
using Wreckyard.App.Rendering;
using Wreckyard.App.Settings;
using Wreckyard.App.Ui;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.UI;

namespace Wreckyard.App.Window;

/// <summary>
/// Runs a world in a desktop window: each frame feeds raylib's input in, advances the world by the real frame
/// time, plays its sounds, then draws the 3D scene and the UI canvas over it, until the window is closed or
/// the game asks to quit.
/// </summary>
public sealed class WindowHost
{
    public const int ExitOk = 0, ExitFailed = 1, ExitNoDisplay = 3;
    public const string NoDisplayMessage = "no display: run under a desktop session or xvfb-run";
    public const string Title = "Wreckyard";
    const double SweepSeconds = 2.0;

    readonly GameWorld _world;
    readonly GameOptions _options;
    readonly HostEnvironment _env;
    readonly TextWriter _out, _err;
    readonly UiDrawList _ui = new();
    int _uiFailures;

    public WindowHost(GameWorld world, GameOptions options, HostEnvironment env, TextWriter? output = null, TextWriter? errors = null)
    {
        _world = world; _options = options; _env = env;
        _out = output ?? Console.Out;
        _err = errors ?? Console.Error;
    }

    /// <summary>Fills the frame's UI draw list (until the world's widgets draw themselves).</summary>
    public Action<UiDrawList, IFontMetrics>? BuildUi { get; set; }

    /// <summary>Checked before anything touches the windowing system: raylib crashes the process without a display.</summary>
    public static bool CheckDisplay(HostEnvironment env, TextWriter errors)
    {
        if (!env.HasDisplay)
        {
            errors.WriteLine($"wreckyard: {NoDisplayMessage}");
            return false;
        }
        if (env.IsLinuxLike && DisplayProbe.Problem(env.X11Display) is { } problem)
        {
            errors.WriteLine($"wreckyard: {problem}");
            return false;
        }
        return true;
    }

    public int Run()
    {
        if (!CheckDisplay(_env, _err)) return ExitNoDisplay;
        if (!OpenWindow())
        {
            string why = NativeLog.LastProblem is { } p ? $": {p}" : " (this needs OpenGL 3.3)";
            _err.WriteLine($"wreckyard: the window could not be opened{why}");
            return ExitFailed;
        }
        try { return Loop(); }
        catch (Exception e)
        {
            _world.Log.Error($"The window host stopped: {e}");
            _err.WriteLine($"wreckyard: {e.Message}");
            return ExitFailed;
        }
        finally { Raylib.CloseWindow(); }
    }

    bool OpenWindow()
    {
        NativeLog.Attach(_world.Log);
        bool? gpu = _options.Antialias ?? ProbeForGpu();
        // a display that refused the hidden window refuses the real one too: one attempt, one clear reason
        if (gpu is not { } antialias || !Open(antialias)) return false;
        string? renderer = GlInfo.Renderer();
        _softwareGl = GlInfo.IsSoftware(renderer);
        _world.Log.Info($"OpenGL renderer: {renderer ?? "unknown"}, multisampling {(antialias ? "on" : "off")}");
        return true;
    }

    /// <summary>
    /// Multisampling is chosen before the window exists, and a software rasteriser loses about 40 % of its
    /// frame rate to it: ask a hidden window which renderer this machine gives.
    /// </summary>
    bool? ProbeForGpu()
    {
        if (!DisplayStillThere()) return null;
        // an X server with no way to a graphics card gives software OpenGL: no need to open a window to ask
        if (_env.IsLinuxLike && DisplayProbe.OffersHardwareGl() == false)
        {
            _world.Log.Info("Software OpenGL (the display offers no direct rendering): drawing without multisampling.");
            return false;
        }
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, Title);
        if (!Raylib.IsWindowReady()) return null;
        string? renderer = GlInfo.Renderer();
        Raylib.CloseWindow();
        bool software = GlInfo.IsSoftware(renderer);
        if (software) _world.Log.Info($"Software OpenGL ({renderer}): drawing without multisampling.");
        return !software;
    }

    bool Open(bool antialias)
    {
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        if (antialias) flags |= ConfigFlags.Msaa4xHint;
        // --windowed is for this run only; otherwise the player's choice from the settings file
        bool windowed = _options.Windowed || !_world.Screen.FullScreen;
        Raylib.SetConfigFlags(flags);
        if (!DisplayStillThere()) return false;
        if (windowed) Raylib.InitWindow(GameOptions.WindowedWidth, GameOptions.WindowedHeight, Title);
        else Raylib.InitWindow(0, 0, Title); // zero size: the monitor's
        if (!Raylib.IsWindowReady()) return false;
        // raylib keeps configuration flags across windows: the probe's hidden flag has to be undone
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (!windowed && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowMinSize(320, 180);
        if (windowed) _world.Screen.SetFullScreenWithoutNotify(false);
        _screenFlag = _world.Screen.FullScreen;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        if (_options.MaxFps > 0) Raylib.SetTargetFPS(_options.MaxFps);
        _world.Screen.RefreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return true;
    }

    bool _screenFlag;
    bool _softwareGl;
    int _fpsApplied = -2;
    bool _vsyncApplied = true;

    static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Full screen is a borderless window at the monitor's size; leaving it gives a 1280 x 720 window.</summary>
    static void SetFullScreen(bool on)
    {
        if (on == IsFullScreen) return;
        Raylib.ToggleBorderlessWindowed();
        if (on) return;
        Raylib.SetWindowSize(GameOptions.WindowedWidth, GameOptions.WindowedHeight);
        int m = Raylib.GetCurrentMonitor();
        Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(m) - GameOptions.WindowedWidth) / 2),
            Math.Max(0, (Raylib.GetMonitorHeight(m) - GameOptions.WindowedHeight) / 2));
    }

    /// <summary>F11 and Alt+Enter switch full screen; the game's own switch (the settings panel) is followed too.</summary>
    void SyncScreen()
    {
        var screen = _world.Screen;
        if (FullScreenKeys.Pressed(_world.Input) is { } key)
        {
            bool want = !IsFullScreen;
            _world.Log.Info($"Full screen {(want ? "on" : "off")} ({key})");
            SetFullScreen(want);
            screen.FullScreen = want;
            _screenFlag = want;
        }
        else if (screen.FullScreen != _screenFlag)
        {
            _screenFlag = screen.FullScreen;
            SetFullScreen(_screenFlag);
        }
        // the frame rate the game asks for, unless --max-fps says otherwise; with the display's refresh, or not
        int fps = _options.MaxFps > 0 ? _options.MaxFps : Math.Max(0, screen.TargetFrameRate);
        bool vsync = _options.MaxFps == 0 && screen.VSyncCount > 0;
        if (fps != _fpsApplied || vsync != _vsyncApplied)
        {
            _fpsApplied = fps;
            _vsyncApplied = vsync;
            Raylib.SetTargetFPS(fps);
            if (!vsync && Raylib.IsWindowState(ConfigFlags.VSyncHint)) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            if (vsync && !Raylib.IsWindowState(ConfigFlags.VSyncHint)) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            _world.Log.Info(vsync ? "Frame rate: with the display's refresh" : fps > 0 ? $"Frame rate: {fps} a second" : "Frame rate: unlimited");
        }
    }

    /// <summary>
    /// raylib carries on into OpenGL when its window system failed, and crashes there: ask the display again
    /// right before each window.
    /// </summary>
    bool DisplayStillThere()
    {
        if (!_env.IsLinuxLike || DisplayProbe.Problem(_env.X11Display) is not { } problem) return true;
        _err.WriteLine($"wreckyard: {problem}");
        return false;
    }

    /// <summary>A failing UI builder costs its frame's overlay, not the game; the first failure is logged.</summary>
    void FillUi(IFontMetrics fonts)
    {
        try { BuildUi?.Invoke(_ui, fonts); }
        catch (Exception e)
        {
            _ui.Clear();
            if (_uiFailures++ == 0) _world.Log.Error($"Building the UI failed (further failures are not logged): {e}");
        }
    }

    int Loop()
    {
        var log = _world.Log;
        // the game's code compiles in the background while the first screens show, not at the first crash
        CodeWarmer.Start(new[] { typeof(GameWorld).Assembly, typeof(Wreckyard.Game.Combat.CarHealth).Assembly, typeof(Jitter2.World).Assembly,
            typeof(WindowHost).Assembly, typeof(Wreckyard.Rooms.Client.RoomClient).Assembly }, log);
        // light per pixel everywhere unless told otherwise: the world shader is cheap enough for a software
        // rasteriser now, and lit at the vertices the car bodies show dark blotches
        bool vertexLit = _options.Lighting == "vertex";
        using var renderer = new SceneRenderer(log, _options.Shadows, vertexLit, feedRasteriser: _softwareGl);
        if (vertexLit) log.Info("Lighting at the vertices, no shadows (--lighting pixel for the full look)");
        using var fonts = new UiFonts(FontLocator.Find(), log);
        using var painter = new UiPainter(fonts, renderer.Textures, GameOptions.WindowedWidth, GameOptions.WindowedHeight);
        using var audio = new AudioMirror(log);
        using var device = new DeviceBridge(_world.Device, log);
        var input = new InputFeeder { PadChanged = line => log.Info(line) };
        var stats = _options.Stats ? new FrameStats(_out, warmupSeconds: 3) : null;
        string? shotPath = _options.ScreenshotPath;
        bool firstFrame = true;
        double sinceSweep = 0;
        var frameClock = new FrameClock();
        log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, font {fonts.Description}, sound {(audio.IsReady ? "on" : "off")}");

        while (!Raylib.WindowShouldClose() && !_world.Device.QuitRequested && !device.QuitRequested)
        {
            float dt = frameClock.Next(Raylib.GetFrameTime());
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), painter.Width, painter.Height);
            input.Feed(_world.Input, box);
            SyncScreen();
            renderer.Textures.Limit = _world.Quality.MasterTextureLimit;
            _world.RunFrame(dt);
            // a replay being watched is its own world: the window shows its scene and plays its sounds
            var shown = _world.ViewedWorld ?? _world;
            audio.Sync(shown.Audio);

            _ui.Clear();
            _ui.CurrentClip = default;
            FillUi(fonts);
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            bool direct = w == painter.Width && h == painter.Height;
            if (!direct) painter.Paint(_ui);

            Raylib.BeginDrawing();
            renderer.Render(shown, w, h);
            if (direct) painter.PaintDirect(_ui);
            else painter.Composite(w, h);
            bool shoot = shotPath != null && _world.Time.Time >= _options.ScreenshotAt;
            string shotError = "";
            bool shotOk = shoot && ScreenCapture.Write(shotPath!, out shotError);
            Raylib.EndDrawing();

            if (firstFrame)
            {
                firstFrame = false;
                double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                string line = string.Create(CultureInfo.InvariantCulture, $"first frame presented {sinceStart:F2} s after the process started");
                log.Info(line);
                if (stats != null) _out.WriteLine(line);
            }
            if (shoot)
            {
                if (!shotOk) { _err.WriteLine($"wreckyard: {shotError}"); return ExitFailed; }
                _out.WriteLine($"screenshot written to {shotPath}");
                return ExitOk;
            }
            stats?.Add(Raylib.GetFrameTime());
            sinceSweep += dt;
            if (sinceSweep >= SweepSeconds) { sinceSweep = 0; renderer.Sweep(); }
        }
        return ExitOk;
    }
}
