/*
 * Builds a full-screen advert in code and reports how it ended through a callback. AdService calls
 * Open, which creates the canvas, stores the placement, length and callback, and only then lays
 * out the controls that read them. Each Update takes real time off the countdown and redraws.
 * Running out of time, a skip and destruction from outside can each end the advert, and the closed
 * flag lets only the first of them report.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Ads;

/// <summary>
/// The test advert: covers the whole screen above everything else (and takes every click), counts down its
/// length in real time and closes itself as finished, or as skipped when the player presses "SKIP" (or Escape).
/// </summary>
public sealed class TestAdvert : Behaviour
{
    public const string ObjectName = "TestAdvert";
    public const int SortOrder = 30000;

    Action<string, ShowResult>? _done;
    float _left;
    /// <summary>
    /// Set before the callback on each ending path, so the callback runs at most once. AdService
    /// queues a finish event and reloads the placement on every call, so a second one would report
    /// the same advert twice.
    /// </summary>
    bool _closed;

    public string PlacementId { get; private set; } = "";
    public float Length { get; private set; }
    public float SecondsLeft => _left;
    public Button? SkipButton { get; private set; }
    public Text? Countdown { get; private set; }
    Image? _progress;
    Image? _car;
    Text? _headline;

    internal static TestAdvert Open(GameWorld world, string placementId, float seconds, Action<string, ShowResult> done)
    {
        return world.Build(() =>
        {
            var canvas = UiBuilder.CreateCanvas(world, ObjectName, SortOrder);
            // Keeps the advert through a scene load, which would otherwise destroy it and make
            // OnDestroy report a failure.
            world.DontDestroyOnLoad(canvas.GameObject);
            var ad = canvas.GameObject.AddComponent<TestAdvert>();
            ad.PlacementId = placementId;
            // At least 0.1 seconds, so a zero or negative length still gives an advert that Update
            // ends by itself.
            ad.Length = ad._left = MathF.Max(0.1f, seconds);
            ad._done = done;
            ad.Lay(canvas.GameObject);
            return ad;
        });
    }

    void Lay(GameObject root)
    {
        // Centre of the reference canvas. Children of the root are placed in canvas coordinates,
        // children of the stage relative to the stage, hence their negative values.
        var mid = new Vector2(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);
        UiBuilder.AddImage(root, "Backdrop", mid, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), new Color32(8, 10, 16));
        var stage = UiBuilder.AddImage(root, "Stage", mid + new Vector2(0, 20), new Vector2(900, 460), new Color32(28, 40, 70), UiTheme.PanelRadius);
        stage.RaycastTarget = false;
        UiBuilder.AddLabel(root, "Tag", "TEST ADVERT", new Vector2(110, 690), new Vector2(200, 30), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.Warning);
        _headline = UiBuilder.AddLabel(stage.GameObject, "Headline", "SCRAP METAL MEGA SALE", new Vector2(0, 150), new Vector2(860, 70), UiTheme.TitleSize);
        _headline.Color = UiTheme.Accent;
        _headline.Shadow = true;
        UiBuilder.AddLabel(stage.GameObject, "Body", $"This is a test advert for the placement \"{PlacementId}\".\nNo real advert is shown in test mode.",
            new Vector2(0, 60), new Vector2(860, 80), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var road = UiBuilder.AddImage(stage.GameObject, "Road", new Vector2(0, -110), new Vector2(860, 14), new Color32(70, 76, 90), 7f);
        road.RaycastTarget = false;
        // Kept in a field because Refresh moves it. The start x of -380 matches the one there, so
        // the car does not jump on the first redraw.
        _car = UiBuilder.AddImage(stage.GameObject, "Car", new Vector2(-380, -80), new Vector2(120, 30), UiTheme.Danger, 10f);
        _car.RaycastTarget = false;
        Piece(_car.GameObject, "Cabin", new Vector2(-6, 20), new Vector2(60, 22), new Color32(160, 40, 32), 8f);
        Piece(_car.GameObject, "Window", new Vector2(2, 21), new Vector2(32, 13), new Color32(150, 190, 220), 5f);
        Piece(_car.GameObject, "WheelBack", new Vector2(-36, -16), new Vector2(28, 28), new Color32(24, 24, 30), 14f);
        Piece(_car.GameObject, "WheelFront", new Vector2(38, -16), new Vector2(28, 28), new Color32(24, 24, 30), 14f);
        UiBuilder.AddLabel(stage.GameObject, "Offer", "Bumpers  ·  exhausts  ·  spoilers  ·  paint", new Vector2(0, -175), new Vector2(860, 40),
            UiTheme.HeadingSize * 0.8f, TextAnchor.MiddleCenter, UiTheme.Text);
        _progress = UiBuilder.AddFillBar(root, "Progress", new Vector2(640, 70), new Vector2(900, 14), UiTheme.Accent, 0f);
        Countdown = UiBuilder.AddLabel(root, "Countdown", "", new Vector2(1150, 670), new Vector2(220, 40), UiTheme.BodySize, TextAnchor.MiddleRight);
        SkipButton = UiBuilder.AddButton(root, "Skip", "SKIP", new Vector2(1160, 610), new Vector2(160, 52), primary: false);
        SkipButton.GameObject.AddComponent<KeyPress>().Bind(Key.Escape);
        SkipButton.OnClick.AddListener(Skip);
        Refresh();
    }

    static void Piece(GameObject parent, string name, Vector2 at, Vector2 size, Color32 color, float radius)
        => UiBuilder.AddImage(parent, name, at, size, color, radius).RaycastTarget = false;

    void Refresh()
    {
        // Rounds up, so 1.2 seconds left reads 2, and 0 appears only once the time has run out.
        if (Countdown != null) Countdown.Value = $"Reward in {MathF.Ceiling(MathF.Max(0f, _left)):0}";
        // Share of the advert already played, from 0 to 1. With Length 5 and 2 seconds left it is
        // 0.6: the bar is 60% full and the car stands at x = -380 + 760 * 0.6 = 76.
        float shown = 1f - Mathf.Clamp01(_left / MathF.Max(Length, 1e-3f));
        if (_progress != null) _progress.FillAmount = shown;
        if (_car != null) _car.Transform.LocalPosition = new Vector3(-380f + 760f * shown, -80f + 4f * MathF.Sin(shown * 60f), 0f);
        if (_headline != null) _headline.FontSize = UiTheme.TitleSize * (1f + 0.04f * MathF.Sin(World.Time.UnscaledTime * 6f));
    }

    public void Skip() => Close(ShowResult.Skipped);

    protected internal override void Update()
    {
        // A skip may have closed the advert already; without this check the countdown would run
        // on.
        if (_closed) return;
        _left -= World.Time.UnscaledDeltaTime;
        Refresh();
        if (_left <= 0f) Close(ShowResult.Finished);
    }

    void Close(ShowResult result)
    {
        if (_closed) return;
        _closed = true;
        // The flag is already set, so the OnDestroy that follows stays silent and the result
        // passed below is the only one reported.
        Destroy(GameObject);
        _done?.Invoke(PlacementId, result);
    }

    /// <summary>
    /// After Close this does nothing; it reports only a destruction that Close did not start.
    /// </summary>
    protected internal override void OnDestroy()
    {
        // a world torn down mid-advert still tells the game how it ended
        if (!_closed) { _closed = true; _done?.Invoke(PlacementId, ShowResult.Failed); }
    }
}
