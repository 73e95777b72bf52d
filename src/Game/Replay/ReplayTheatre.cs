using System.Diagnostics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Replay;

/// <summary>
/// Watches a replay in the window: the replay's own world is shown under the viewer's controls and played at the
/// chosen speed (a quarter to four times) or paused; the bar jumps to any moment, from the nearest kept copy of the
/// match; the camera chases any car or orbits it freely. Dragging over the picture turns the free camera.
/// </summary>
public sealed class ReplayTheatre : Behaviour, IInitializePotentialDragHandler, IDragHandler
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    /// <summary>Seconds a press of the arrow keys jumps.</summary>
    public const float JumpSeconds = 5f;
    /// <summary>Real time (ms) a frame of the viewer may spend playing or catching up the match.</summary>
    const double FrameBudgetMs = 25;

    public Text? titleText, timeText, lengthText, speedText, cameraText, carText, statusText, playLabel, failureText;
    public Button? playButton, slowerButton, fasterButton, cameraButton, previousCarButton, nextCarButton;
    public ReplayTimeline? timeline;
    public GameObject? controls, failurePanel;
    /// <summary>What leaves the viewer (the back button and the key); set by the scene.</summary>
    public Action? Leave;

    readonly WatchCamera _camera = new();
    ReplayShelf? _shelf;
    MatchReplay? _replay;
    ReplayPlayback? _live;
    ReplaySnapshots? _snapshots;
    double[] _startOf = Array.Empty<double>();
    int _speed = 2;
    bool _paused, _hidden;
    double _owed;
    int? _seekTo;

    public ReplayPlayback? Live => _live;
    public ReplaySnapshots? Snapshots => _snapshots;
    public bool Paused => _paused;
    public float Speed => Speeds[_speed];
    public bool Seeking => _seekTo != null;
    public WatchCamera Camera => _camera;
    /// <summary>The frame the last jump played on from: where the replay was, a kept copy's moment, or 0.</summary>
    public int JumpedFrom { get; private set; }
    /// <summary>Why nothing plays (a damaged file, another build); null while a replay plays.</summary>
    public string? Problem { get; private set; }

    protected override void Start()
    {
        playButton?.OnClick.AddListener(TogglePause);
        slowerButton?.OnClick.AddListener(() => ChangeSpeed(-1));
        fasterButton?.OnClick.AddListener(() => ChangeSpeed(1));
        cameraButton?.OnClick.AddListener(ToggleCamera);
        previousCarButton?.OnClick.AddListener(() => _camera.Cycle(-1));
        nextCarButton?.OnClick.AddListener(() => _camera.Cycle(1));
        _shelf = ReplayShelf.Of(World);
        string? problem = _shelf == null ? "replays are not kept in this run of the game"
            : _shelf.ChosenProblem ?? (_shelf.Chosen == null ? "no replay was chosen" : _shelf.Chosen.Unplayable(ReplayBuild.Current, LevelChoice.Of(World).Catalogue));
        if (problem == null)
        {
            _replay = _shelf!.Chosen!;
            try { Show(NewPlayback()); }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException) { problem = e.Message; }
        }
        if (problem != null) { Fail(problem); return; }
        _startOf = new double[_replay!.FrameTimes.Length + 1];
        for (int i = 0; i < _replay.FrameTimes.Length; i++) _startOf[i + 1] = _startOf[i] + _replay.FrameTimes[i];
        _snapshots = new ReplaySnapshots(_replay, NewPlayback);
        if (titleText != null) titleText.Value = Title(_replay, LevelChoice.Of(World).Catalogue);
        if (lengthText != null) lengthText.Value = Clock(_replay.Seconds);
    }

    ReplayPlayback NewPlayback()
        => ReplayPlayback.Start(_replay!, ReplayBuild.Current, _shelf!.RegisterScenes, _shelf.EngageAutopilot, drawn: World.Render.Drawn,
            levels: LevelChoice.Of(World).Catalogue);

    void Fail(string problem)
    {
        Problem = problem;
        controls?.SetActive(false);
        failurePanel?.SetActive(true);
        if (failureText != null) failureText.Value = $"This replay cannot be played: {problem}.";
        World.Log.Warn($"Replay not played: {problem}");
    }

    void Show(ReplayPlayback playback)
    {
        var old = _live;
        _live = playback;
        _hidden = false;
        World.ViewedWorld = playback.World;
        _camera.Watch(playback.World, WatchCamera.AllCars(playback.World, playback.Player));
        old?.Dispose();
    }

    protected override void Update()
    {
        if (World.Ui.BackPressed) { Leave?.Invoke(); return; }
        if (_live == null) return;
        Keys(World.Input);
        if (timeline?.Asked is { } share)
        {
            timeline.Asked = null;
            JumpTo(FrameAt(share * _replay!.Seconds));
        }
        var clock = Stopwatch.StartNew();
        if (_seekTo is { } target) CatchUp(target, clock);
        else if (!_paused) Play(World.Time.UnscaledDeltaTime * Speed, clock);
        if (!_hidden && _live.Frame > 0) HideMatchControls();
        _live.World.Audio.Paused = _paused || _seekTo != null || Speed != 1f;
        _camera.Update(World.Time.UnscaledDeltaTime);
        Refresh();
    }

    void Play(double seconds, Stopwatch clock)
    {
        var live = _live!;
        // a slow frame is not made up for later all at once (but a long recorded frame, such as a match's first, is played)
        float next = live.Finished ? 0f : _replay!.FrameTimes[live.Frame];
        _owed = Math.Min(_owed + seconds, Math.Max(0.25, next));
        while (!live.Finished && clock.Elapsed.TotalMilliseconds < FrameBudgetMs)
        {
            float t = _replay!.FrameTimes[live.Frame];
            if (t > _owed) break;
            _owed -= t;
            live.Step();
        }
        if (live.Finished) { _paused = true; _owed = 0; }
    }

    void CatchUp(int target, Stopwatch clock)
    {
        var live = _live!;
        while (live.Frame < target && clock.Elapsed.TotalMilliseconds < FrameBudgetMs * 2) live.Step();
        if (live.Frame >= target) { _seekTo = null; _owed = 0; }
    }

    /// <summary>Plays on to <paramref name="frame"/> from the nearest point: where the replay is, a kept copy, or the start.</summary>
    public void JumpTo(int frame)
    {
        if (_live == null || _replay == null) return;
        frame = Math.Clamp(frame, 0, _replay.FrameTimes.Length);
        int here = _live.Frame;
        if (here == frame) { _seekTo = null; return; }
        var copy = _snapshots?.Take(frame, beyond: here <= frame ? here : -1);
        if (copy != null) Show(copy);
        else if (here > frame) Show(NewPlayback());
        JumpedFrom = _live.Frame;
        _seekTo = frame;
    }

    /// <summary>The first frame that begins at or after <paramref name="seconds"/> into the match.</summary>
    public int FrameAt(double seconds)
    {
        int i = Array.BinarySearch(_startOf, seconds);
        if (i < 0) i = ~i;
        return Math.Clamp(i, 0, _startOf.Length - 1);
    }

    public void TogglePause()
    {
        if (_live == null) return;
        if (_live.Finished) { JumpTo(0); _paused = false; return; } // from the end, play it again
        _paused = !_paused;
    }

    public void ChangeSpeed(int step) => _speed = Math.Clamp(_speed + step, 0, Speeds.Length - 1);

    public void ToggleCamera() => _camera.Free = !_camera.Free;

    void Keys(InputState input)
    {
        if (World.Ui.IsEditingText) return;
        if (input.GetKeyDown(Key.Space)) TogglePause();
        if (input.GetKeyDown(Key.Right)) JumpTo(FrameAt(_live!.Seconds + JumpSeconds));
        if (input.GetKeyDown(Key.Left)) JumpTo(FrameAt(Math.Max(0, Seconds() - JumpSeconds)));
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Equal)) ChangeSpeed(1);
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Minus)) ChangeSpeed(-1);
        if (input.GetKeyDown(Key.C)) ToggleCamera();
        if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.RightBracket)) _camera.Cycle(1);
        if (input.GetKeyDown(Key.LeftBracket)) _camera.Cycle(-1);
        if (!_camera.Free) return;
        float dt = World.Time.UnscaledDeltaTime;
        float yaw = (input.GetKey(Key.D) ? 1 : 0) - (input.GetKey(Key.A) ? 1 : 0);
        float pitch = (input.GetKey(Key.W) ? 1 : 0) - (input.GetKey(Key.S) ? 1 : 0);
        _camera.Orbit(yaw * 90f * dt, pitch * 60f * dt);
        if (input.GetKey(Key.Q)) _camera.Zoom(1f - dt);
        if (input.GetKey(Key.E)) _camera.Zoom(1f + dt);
    }

    /// <summary>Where the replay stands: the frame it is going to while it catches up.</summary>
    double Seconds() => _seekTo is { } f ? _startOf[f] : _live!.Seconds;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!_camera.Free) _camera.Free = true; // turning the picture lets the camera go free
        _camera.Orbit(eventData.Delta.X * 0.4f, -eventData.Delta.Y * 0.3f);
    }

    /// <summary>The match's own driving controls have no use in a replay, and would cover it.</summary>
    void HideMatchControls()
    {
        _hidden = true;
        foreach (var name in new[] { "accelerate", "brake", "SteeringWheel", "ArrowsHorizontal", "pauseButton", "respawn", "speedText" })
            _live!.World.Find(name)?.SetActive(false);
    }

    void Refresh()
    {
        var live = _live!;
        double at = Seconds();
        timeline?.Show(_replay!.Seconds > 0 ? (float)(at / _replay.Seconds) : 0f);
        if (timeText != null) timeText.Value = Clock(at);
        if (speedText != null) speedText.Value = Speed switch { 0.25f => "¼×", 0.5f => "½×", _ => $"{Speed:0}×" };
        if (playLabel != null) playLabel.Value = live.Finished ? "AGAIN" : _paused ? "PLAY" : "PAUSE";
        if (cameraText != null) cameraText.Value = _camera.Free ? "FREE CAMERA" : "CHASE CAMERA";
        if (carText != null) carText.Value = CarLabel(_camera.Target);
        if (statusText != null) statusText.Value = Status(live);
    }

    string Status(ReplayPlayback live)
    {
        if (live.Drift is { } drift) return $"No longer the match as played: {drift}";
        if (_seekTo is { } f) return $"Jumping to {Clock(_startOf[f])}…";
        if (live.Finished) return "End of the replay: the match as it was played";
        return _camera.Free ? "Drag or W A S D to turn · Q E to zoom" : "Space pause · ← → jump · Tab next car";
    }

    static string CarLabel(GameObject? car)
    {
        if (car == null) return "";
        string name = car.GetComponent<CarUserControl>() != null ? "YOU" : car.Name.ToUpperInvariant();
        float mph = car.GetComponent<CarController>()?.CurrentSpeed ?? 0f;
        return $"{name}  {mph:0} mph";
    }

    static string Title(MatchReplay r, LevelCatalogue levels)
    {
        string scene = r.Scene switch { "demolition" => "DEMOLITION", "circuit" => "CIRCUIT RACE", "arena" => "FREE DRIVE", _ => r.Scene.ToUpperInvariant() };
        string where = r.Levels.Select(l => levels.Find(l.Kind, l.Id, l.Hash)?.Name).FirstOrDefault(n => n != null) is { } name ? $" · {name}" : "";
        string outcome = r.Outcome switch { "won" => " · WON", "lost" => " · LOST", _ => "" };
        return $"REPLAY · {scene}{where}{outcome} · {r.Recorded.ToLocalTime():d MMM HH:mm}".ToUpperInvariant();
    }

    public static string Clock(double seconds)
    {
        int s = (int)Math.Floor(seconds);
        return $"{s / 60}:{s % 60:00}";
    }

    protected override void OnDestroy()
    {
        if (World.ViewedWorld == _live?.World) World.ViewedWorld = null;
        _snapshots?.Dispose();
        _live?.Dispose();
        _live = null;
    }
}
