/*
 * Draws the overlay anew each frame into the list it is given, back to front: shadow, panel, text,
 * button, sample shapes and a scrolling ticker. Hook makes one instance and returns a callback
 * that calls Draw only in the renderer check's scene. The smoothed frame time is the only value
 * carried from one Draw to the next. Coordinates grow upwards, so rows are placed by subtracting
 * from the panel's top.
 */
using System.Globalization;
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;

namespace Wreckyard.App.Scenes;

/// <summary>
/// The renderer check's overlay: a panel with a title, a button, a few lines of text and one of every kind of
/// shape the UI painter draws (circle, ring, triangle, line, a turning picture, clipped text).
/// </summary>
public sealed class HostCheckUi
{
    /// <summary>
    /// On the 720 high canvas the panel's top is at 456 + 240 = 696, which leaves the same 24
    /// margin above as at the left.
    /// </summary>
    public const float PanelX = 24f, PanelY = 456f, PanelW = 440f, PanelH = 240f;
    public const float ButtonX = 48f, ButtonY = 476f, ButtonW = 176f, ButtonH = 52f;
    public static readonly Color32 PanelColor = new(18, 22, 30, 225);
    public static readonly Color32 ButtonColor = new(235, 120, 40);

    static readonly Color32 Ink = new(236, 238, 242);
    static readonly Color32 Dim = new(160, 168, 182);
    readonly GameWorld _world;
    readonly Texture2D _badge = HostCheckContent.Badge();
    float _frameMs;

    public HostCheckUi(GameWorld world) { _world = world; }

    /// <summary>A UI hook that draws this overlay while the renderer check is the active scene.</summary>
    public static Action<UiDrawList, IFontMetrics> Hook(GameWorld world)
    {
        // Created once, outside the callback, so that the frame average and the badge outlive a
        // single frame. The scene is checked at each call, so the hook can be installed before the
        // scene opens.
        var ui = new HostCheckUi(world);
        return (list, metrics) => { if (world.Scenes.ActiveSceneName == HostCheckScene.Name) ui.Draw(list, metrics); };
    }

    public void Draw(UiDrawList ui, IFontMetrics metrics)
    {
        float dt = _world.Time.UnscaledDeltaTime;
        // The first frame sets the average; later ones move it by a twentieth of the difference,
        // so 16 ms followed by a 36 ms frame shows 17. A zero step is ignored.
        if (dt > 0f) _frameMs = _frameMs <= 0f ? dt * 1000f : _frameMs + (dt * 1000f - _frameMs) * 0.05f;

        ui.RoundedRect(PanelX + 4f, PanelY - 4f, PanelW, PanelH, 14f, new Color32(0, 0, 0, 70));
        ui.RoundedRect(PanelX, PanelY, PanelW, PanelH, 14f, PanelColor);
        ui.RoundedRectOutline(PanelX, PanelY, PanelW, PanelH, 14f, 2f, new Color32(255, 255, 255, 40));
        float top = PanelY + PanelH;
        ui.Text("WRECKYARD", PanelX + 24f, top - 64f, 300f, 44f, 36f, Ink, TextAnchor.MiddleLeft, bold: true);
        ui.Text("renderer check", PanelX + 26f, top - 92f, 300f, 24f, 19f, ButtonColor, TextAnchor.MiddleLeft);

        // The invariant culture keeps a decimal point in the numbers whatever the machine's
        // language.
        string info = string.Create(CultureInfo.InvariantCulture,
            $"sun, fog, smoke, skid marks, glass\nframe {_frameMs:F1} ms · {_world.Render.Renderers.Count} meshes · t = {_world.Time.Time:F1} s");
        ui.Text(info, PanelX + 26f, top - 150f, PanelW - 40f, 48f, 16f, Dim, TextAnchor.UpperLeft);

        ui.RoundedRect(ButtonX, ButtonY, ButtonW, ButtonH, 10f, ButtonColor);
        ui.RoundedRectOutline(ButtonX, ButtonY, ButtonW, ButtonH, 10f, 2f, new Color32(255, 200, 150));
        string label = "DRIVE  ▶";
        var size = metrics.Measure(label, 22f, true);
        ui.Text(label, ButtonX, ButtonY, ButtonW, ButtonH, 22f, Color32.White, TextAnchor.MiddleCenter, bold: true);
        // Leaves 8 units free on each side: a label measured wider than 160 puts this notice under
        // the button.
        if (size.X > ButtonW - 16f) ui.Text("(label wider than the button)", ButtonX, ButtonY - 20f, ButtonW, 18f, 12f, Dim);

        // one of each shape, right of the button
        float cx = ButtonX + ButtonW + 36f, cy = ButtonY + ButtonH * 0.5f;
        // The row starts at x = 260 and the badge ends at 446, inside the panel's right edge at
        // 464.
        ui.Circle(new Vector2(cx, cy), 16f, new Color32(70, 170, 80));
        ui.Ring(new Vector2(cx + 44f, cy), 17f, 4f, Ink);
        float spin = _world.Time.Time * 40f;
        ui.Triangle(new Vector2(cx + 76f, cy - 15f), new Vector2(cx + 106f, cy), new Vector2(cx + 76f, cy + 15f), ButtonColor);
        ui.Line(new Vector2(cx + 118f, cy - 16f), new Vector2(cx + 140f, cy + 16f), 3f, Dim);
        ui.Texture(_badge, cx + 150f, cy - 18f, 36f, 36f, Color32.White, spin);

        // a ticker that scrolls through a clip rectangle
        const float clipX = PanelX + 24f, clipY = PanelY + 88f, clipW = PanelW - 48f, clipH = 22f;
        ui.Rect(clipX, clipY, clipW, clipH, new Color32(255, 255, 255, 18));
        ui.CurrentClip = new Vector4(clipX, clipY, clipW, clipH);
        // The range is the clip width plus the text box's 260, so the text enters at the right
        // edge and has left completely at the left before it wraps: 652 units at 60 a second,
        // about 11 seconds.
        float scroll = (_world.Time.Time * 60f) % (clipW + 260f);
        ui.Text("← clipped text slides through →", clipX + clipW - scroll, clipY, 260f, clipH, 15f, Ink, TextAnchor.MiddleLeft);
        // The clip stays set on the list until changed, so it is put back for whatever is drawn
        // next.
        ui.CurrentClip = default;
    }
}
