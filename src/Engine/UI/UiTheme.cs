using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>
/// The game's look in one place: a dark steel surface, a rust-orange accent, light text. Widgets and the
/// builder take their defaults from here, so the menus and the match screen match.
/// </summary>
public static class UiTheme
{
    public static readonly Color32 Surface = new(24, 28, 38, 236);
    public static readonly Color32 SurfaceRaised = new(40, 46, 60, 245);
    public static readonly Color32 SurfaceSunken = new(13, 16, 23, 230);
    public static readonly Color32 Border = new(78, 88, 110);
    public static readonly Color32 Accent = new(255, 138, 28);
    public static readonly Color32 AccentHover = new(255, 168, 78);
    public static readonly Color32 AccentPressed = new(210, 102, 10);
    public static readonly Color32 Text = new(242, 244, 248);
    public static readonly Color32 TextMuted = new(158, 166, 182);
    public static readonly Color32 TextOnAccent = new(32, 22, 12);
    public static readonly Color32 Danger = new(228, 64, 52);
    public static readonly Color32 Success = new(78, 204, 102);
    public static readonly Color32 Warning = new(242, 198, 44);
    public static readonly Color32 Shadow = new(0, 0, 0, 110);
    public static readonly Color32 Highlight = new(255, 255, 255, 34);
    /// <summary>The ring round the widget the keyboard or controller is on.</summary>
    public static readonly Color32 Focus = new(255, 244, 214);

    public const float PanelRadius = 18f;
    public const float ButtonRadius = 12f;
    public const float FieldRadius = 10f;
    public const float SmallRadius = 6f;
    public const float ShadowOffset = 4f;

    public const float TitleSize = 46f;
    public const float HeadingSize = 30f;
    public const float BodySize = 24f;
    public const float SmallSize = 18f;

    public const float ButtonHeight = 60f;
    public const float FieldHeight = 52f;
    public const float ToggleBox = 34f;
    public const float Padding = 14f;

    /// <summary>Seconds a control takes to blend into the colour of a new state.</summary>
    public const float FadeSeconds = 0.08f;

    public static readonly SelectableColors PrimaryButton =
        new(Accent, AccentHover, AccentPressed, new Color32(92, 86, 80, 210));
    public static readonly SelectableColors SecondaryButton =
        new(new Color32(58, 66, 86), new Color32(78, 88, 112), new Color32(42, 48, 62), new Color32(52, 56, 64, 190));
    public static readonly SelectableColors Field =
        new(SurfaceSunken, new Color32(22, 26, 36, 235), new Color32(10, 12, 18, 240), new Color32(30, 32, 38, 180));
    /// <summary>Big round touch controls over the 3D view: see-through so the track stays visible.</summary>
    public static readonly SelectableColors TouchControl =
        new(new Color32(20, 24, 32, 150), new Color32(40, 46, 60, 170), new Color32(255, 138, 28, 200), new Color32(20, 24, 32, 70));
}
