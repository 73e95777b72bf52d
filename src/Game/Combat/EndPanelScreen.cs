using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Combat;

/// <summary>
/// The match screen's end panel and pick-up notice, with the object names the health behaviours look for:
/// "endPanel" holding "winStatusText", "winNo", "st", "place", "money" and the "Next" button, and
/// "healthDropText" near the top of the screen.
/// </summary>
public sealed record EndPanelScreen(GameObject EndPanel, Text Headline, Text WinNo, Text St, Text Place, Text Money,
    Button Next, Text HealthDropNotice)
{
    public static readonly Vector2 PanelSize = new(640f, 440f);
    public const string NoticeText = "Health pack dropped!";

    /// <summary>Builds the panel (parked off the canvas, where the health behaviour also puts it) and the notice.</summary>
    public static EndPanelScreen Build(Canvas canvas)
    {
        var root = canvas.GameObject;
        var panel = UiBuilder.AddPanel(root, "endPanel", Vector2.Zero, PanelSize).GameObject;
        panel.Transform.Position = PlayerCarHealth.PanelHidden;

        UiBuilder.AddLabel(panel, "Caption", "MATCH OVER", new Vector2(0f, 190f), new Vector2(300f, 26f), UiTheme.SmallSize,
            TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var headline = UiBuilder.AddLabel(panel, "winStatusText", "", new Vector2(0f, 146f), new Vector2(600f, 64f),
            UiTheme.TitleSize);
        headline.Shadow = true;
        headline.Overflow = TextOverflow.Shrink;
        UiBuilder.AddImage(panel, "Rule", new Vector2(0f, 104f), new Vector2(520f, 4f), UiTheme.Accent, 2f).RaycastTarget = false;

        // "1st place": a big number with its suffix raised beside it, the word on the number's baseline
        var winNo = UiBuilder.AddLabel(panel, "winNo", "1", new Vector2(-100f, 24f), new Vector2(110f, 130f), 112f,
            TextAnchor.MiddleRight, UiTheme.Accent);
        winNo.Shadow = true;
        var st = UiBuilder.AddLabel(panel, "st", "st", new Vector2(-20f, 58f), new Vector2(50f, 40f), 34f,
            TextAnchor.MiddleLeft, UiTheme.Accent);
        var place = UiBuilder.AddLabel(panel, "place", "place", new Vector2(76f, -2f), new Vector2(180f, 56f), 44f,
            TextAnchor.MiddleLeft);
        var money = UiBuilder.AddLabel(panel, "money", "+1500", new Vector2(0f, -78f), new Vector2(320f, 56f),
            UiTheme.HeadingSize + 6f, TextAnchor.MiddleCenter, UiTheme.Success);
        money.Shadow = true;

        var next = UiBuilder.AddButton(panel, "Next", "NEXT", new Vector2(0f, -164f), new Vector2(260f, UiTheme.ButtonHeight));

        // under the "ENEMIES LEFT" board at the top, clear of it
        var notice = UiBuilder.AddLabel(root, "healthDropText", NoticeText, new Vector2(640f, 611f), new Vector2(560f, 48f),
            UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Success);
        notice.Shadow = true;
        return new EndPanelScreen(panel, headline, winNo, st, place, money, next, notice);
    }
}
