using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Net;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The online match's own screens over the match screen: the waiting panel with its blocker, the panel that
/// counts down while a lost connection is being got back, the disconnect panel, the room line and the warning
/// line for a server whose key changed.
/// </summary>
public sealed record OnlineMatchScreen(GameObject WaitingPanel, Text WaitingText, GameObject Blocker,
    GameObject DisconnectPanel, Text DisconnectCause, Button DisconnectMenu, Text RoomText, Text KeyWarning)
{
    /// <summary>Escape opens the exit dialog over the waiting panel; leaving is its BACK TO MENU.</summary>
    public const string WaitingHint = "Esc opens the menu: BACK TO MENU leaves the room";

    public static OnlineMatchScreen Build(GameWorld world, string title = "ONLINE DEMOLITION")
    {
        var overlay = UiBuilder.CreateCanvas(world, "OnlineCanvas", sortOrder: 5).GameObject;

        // the blocker keeps the driving controls from being pressed while the player waits for a room
        var blocker = UiBuilder.AddImage(overlay, "blocker", new Vector2(640, 360), new Vector2(1280, 720), new Color32(8, 10, 16, 150));
        var waiting = UiBuilder.AddPanel(overlay, "playersPanel", new Vector2(640, 360), new Vector2(560, 220)).GameObject;
        UiBuilder.AddLabel(waiting, "Title", title, new Vector2(0, 60), new Vector2(520, 50), UiTheme.HeadingSize).Color = UiTheme.Accent;
        var waitingText = UiBuilder.AddLabel(waiting, "Status", "Connecting to the server...", new Vector2(0, 0), new Vector2(520, 40), UiTheme.BodySize);
        UiBuilder.AddLabel(waiting, "Hint", WaitingHint, new Vector2(0, -62), new Vector2(520, 30), UiTheme.SmallSize,
            TextAnchor.MiddleCenter, UiTheme.TextMuted);

        var roomText = UiBuilder.AddLabel(overlay, "roomText", "", new Vector2(190, 700), new Vector2(340, 28), UiTheme.SmallSize,
            TextAnchor.MiddleLeft, UiTheme.TextMuted);
        roomText.Shadow = true;

        var back = UiBuilder.AddPanel(overlay, "reconnectPanel", new Vector2(640, 560), new Vector2(620, 130)).GameObject;
        UiBuilder.AddLabel(back, "Title", ReconnectNotice.Title, new Vector2(0, 28), new Vector2(580, 44), UiTheme.HeadingSize).Color = UiTheme.Danger;
        var countdown = UiBuilder.AddLabel(back, "Countdown", ReconnectNotice.Countdown(20), new Vector2(0, -24), new Vector2(580, 36), UiTheme.BodySize);
        countdown.Overflow = TextOverflow.Shrink;
        var notice = overlay.AddComponent<ReconnectNotice>();
        notice.panel = back;
        notice.countdown = countdown;

        var disc = UiBuilder.AddPanel(overlay, "discPanel", new Vector2(640, 360), new Vector2(560, 260)).GameObject;
        UiBuilder.AddLabel(disc, "Title", "DISCONNECTED", new Vector2(0, 80), new Vector2(520, 56), UiTheme.HeadingSize).Color = UiTheme.Danger;
        var cause = UiBuilder.AddLabel(disc, "Cause", "The connection to the server was lost.", new Vector2(0, 20), new Vector2(520, 40), UiTheme.BodySize);
        cause.Overflow = TextOverflow.Shrink;
        var discMenu = UiBuilder.AddButton(disc, "discMenu", "BACK TO MENU", new Vector2(0, -70), new Vector2(280, UiTheme.ButtonHeight));

        // across the top, above everything of the match but the dialogs
        var keyWarning = UiBuilder.AddLabel(overlay, "keyWarning", "", new Vector2(640, 575), new Vector2(1000, 70), UiTheme.BodySize,
            TextAnchor.MiddleCenter, UiTheme.Danger);
        keyWarning.Shadow = true;

        return new OnlineMatchScreen(waiting, waitingText, blocker.GameObject, disc, cause, discMenu, roomText, keyWarning);
    }
}
