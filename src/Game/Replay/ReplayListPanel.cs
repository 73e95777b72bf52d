using System.Globalization;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Levels;

namespace Wreckyard.Game.Replay;

/// <summary>
/// The lobby's list of kept replays, newest first, a page of rows at a time: each row says what match it was and
/// plays it when pressed; one that cannot be played (another build, a damaged file) says why and stays off. The
/// list is read afresh each time the panel opens.
/// </summary>
public sealed class ReplayListPanel : Behaviour
{
    public Button[] rows = Array.Empty<Button>();
    public Text[] rowTexts = Array.Empty<Text>();
    public Button? previousButton, nextButton;
    public Text? pageText, emptyText;
    /// <summary>Plays the kept replay of that name; set by the scene.</summary>
    public Action<string>? Watch;

    IReadOnlyList<ReplayEntry> _entries = Array.Empty<ReplayEntry>();
    int _page;

    public IReadOnlyList<ReplayEntry> Entries => _entries;
    int Pages => Math.Max(1, (_entries.Count + rows.Length - 1) / Math.Max(1, rows.Length));

    protected override void Awake()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].OnClick.AddListener(() => Press(row));
        }
        previousButton?.OnClick.AddListener(() => Turn(-1));
        nextButton?.OnClick.AddListener(() => Turn(1));
    }

    protected override void OnEnable()
    {
        _entries = ReplayShelf.Of(World)?.Library?.List() ?? Array.Empty<ReplayEntry>();
        _page = 0;
        Show();
    }

    void Turn(int step)
    {
        _page = Math.Clamp(_page + step, 0, Pages - 1);
        Show();
    }

    void Press(int row)
    {
        int i = _page * rows.Length + row;
        if (i < _entries.Count && _entries[i].Summary != null) Watch?.Invoke(_entries[i].Name);
    }

    void Show()
    {
        for (int r = 0; r < rows.Length; r++)
        {
            int i = _page * rows.Length + r;
            bool shown = i < _entries.Count;
            rows[r].GameObject.SetActive(shown);
            if (!shown) continue;
            var e = _entries[i];
            string? why = e.Problem != null ? "damaged: cannot be played"
                : e.Summary!.Build != ReplayBuild.Current ? "another build: cannot be played"
                : Missing(e.Summary.Levels) is { } level ? $"no {level} here: cannot be played" : null;
            rowTexts[r].Value = Describe(e.Summary, why);
            rows[r].Interactable = why == null;
        }
        if (emptyText != null) emptyText.Enabled = _entries.Count == 0;
        if (pageText != null) pageText.Value = _entries.Count > rows.Length ? $"{_page + 1} / {Pages}" : "";
        previousButton?.GameObject.SetActive(_entries.Count > rows.Length);
        nextButton?.GameObject.SetActive(_entries.Count > rows.Length);
        if (previousButton != null) previousButton.Interactable = _page > 0;
        if (nextButton != null) nextButton.Interactable = _page < Pages - 1;
    }

    /// <summary>The kind and id of the first arena or track of the replay this game does not have (in that version).</summary>
    string? Missing(IReadOnlyList<ReplayLevel> levels)
    {
        var catalogue = LevelChoice.Of(World).Catalogue;
        foreach (var l in levels)
            if (catalogue.Find(l.Kind, l.Id, l.Hash) == null) return $"{(l.Kind == LevelKind.Arena ? "arena" : "track")} '{l.Id}'";
        return null;
    }

    /// <summary>"DEMOLITION · WON · 4:12 · 30 DEC 17:02", with why it cannot be played when it cannot.</summary>
    public static string Describe(ReplaySummary? s, string? why)
    {
        if (s == null) return $"A replay, {why}";
        string scene = s.Scene switch
        {
            "demolition" => "DEMOLITION", "circuit" => "CIRCUIT RACE", "arena" => "FREE DRIVE", _ => s.Scene.ToUpperInvariant(),
        };
        string outcome = s.Outcome switch { "won" => " · WON", "lost" => " · LOST", _ => "" };
        string when = s.Recorded.ToLocalTime().ToString("d MMM HH:mm", CultureInfo.InvariantCulture).ToUpperInvariant();
        string text = $"{scene}{outcome} · {ReplayTheatre.Clock(s.Seconds)} · {when}";
        return why == null ? text : $"{text} · {why}";
    }
}
