/*
 * Builds the hidden dialog that lists saved replays, with a fixed set of rows, a pager and a way
 * back. The widgets are handed to a ReplayListPanel on the card, and its Watch callback passes the
 * chosen name on to the replay scene. The caller gets the dialog's root, which is the object to
 * show.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Replay;
using static Wreckyard.Game.Scenes.LobbyUi;

namespace Wreckyard.Game.Scenes;

// The list of kept replays, opened from the match choice.
public static partial class LobbyScene
{
    public const string ReplaysPanelName = "replaysPanel";
    /// <summary>
    /// Seven rows, 58 px apart, run from 200 to -148. An eighth at -206 would overlap the pager at
    /// -226, so raising this means moving the layout too.
    /// </summary>
    const int ReplayRows = 7;

    static GameObject BuildReplayList(Parts ui)
    {
        var (panel, card) = Modal(ui.Canvas, ReplaysPanelName, new Vector2(760, 620), "REPLAYS");
        panel.GetComponent<Canvas>()!.SortOrder = DialogSortOrder + 1; // over the match choice it is opened from
        var list = card.AddComponent<ReplayListPanel>();
        list.rows = new Engine.UI.Button[ReplayRows];
        list.rowTexts = new Text[ReplayRows];
        for (int i = 0; i < ReplayRows; i++)
        {
            var row = UiBuilder.AddButton(card, $"replayRow{i + 1}", "", new Vector2(0, 200 - i * 58), new Vector2(680, 50), primary: false);
            list.rows[i] = row;
            list.rowTexts[i] = row.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            list.rowTexts[i].FontSize = UiTheme.SmallSize + 2f;
        }
        list.emptyText = Note(card, "replaysEmpty", "No replays yet. Each match played offline is kept here, the last twenty.",
            new Vector2(0, 60), new Vector2(640, 60), UiTheme.BodySize);
        // The pager buttons do nothing by themselves here; the list panel receives them as
        // references.
        list.previousButton = Button(card, "replaysPrevious", "◀", new Vector2(-110, -226), new Vector2(60, 50), () => { }, primary: false);
        list.pageText = Note(card, "replaysPage", "", new Vector2(0, -226), new Vector2(120, 40), UiTheme.BodySize);
        list.nextButton = Button(card, "replaysNext", "▶", new Vector2(110, -226), new Vector2(60, 50), () => { }, primary: false);
        list.Watch = name => ReplayScene.Watch(ui.World, name);
        Button(card, "replaysClose", "BACK", new Vector2(0, -284), new Vector2(200, 50), () => panel.SetActive(false), primary: false);
        // Modal sets no Escape action, so it gets the same one as BACK.
        OnBack(panel, () => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }
}
