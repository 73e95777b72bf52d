using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Levels;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// Chooses the arena (or the track) the next matches are played on: the arrows go through the built-in ones and the
/// player's own files; its name and words show between them.
/// </summary>
public sealed class LevelPicker : Behaviour
{
    public LevelKind kind;
    public Text? nameText, aboutText;
    public Button? previousButton, nextButton;

    protected override void Awake()
    {
        previousButton?.OnClick.AddListener(() => Step(-1));
        nextButton?.OnClick.AddListener(() => Step(1));
    }

    protected override void OnEnable() => Show();

    public void Step(int by)
    {
        var choice = LevelChoice.Of(World);
        var all = choice.Catalogue.Of(kind);
        int at = Math.Max(0, all.ToList().IndexOf(choice.Chosen(kind)));
        choice.Choose(all[((at + by) % all.Count + all.Count) % all.Count]);
        Show();
    }

    void Show()
    {
        var level = LevelChoice.Of(World).Chosen(kind);
        if (nameText != null) nameText.Value = level.BuiltIn ? level.Name.ToUpperInvariant() : $"{level.Name.ToUpperInvariant()} (YOURS)";
        if (aboutText != null) aboutText.Value = level.About;
        bool more = LevelChoice.Of(World).Catalogue.Of(kind).Count > 1;
        if (previousButton != null) previousButton.Interactable = more;
        if (nextButton != null) nextButton.Interactable = more;
    }
}
