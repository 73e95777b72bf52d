using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Scenes;

/// <summary>Names the player's current car and how it drives, under the car, while the main menu is up.</summary>
public sealed class CurrentCarText : Behaviour
{
    /// <summary>Shown only while this is: a garage screen hides the menu's buttons and shows another car.</summary>
    public GameObject? showWith;
    Text? _text;

    protected override void Start() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text == null) return;
        var car = CarCatalogue.ById(World.Prefs.GetString(ProfileKeys.CarName));
        bool show = car != null && (showWith == null || showWith.ActiveSelf);
        _text.Value = show ? $"{car!.DisplayName.ToUpperInvariant()}  ·  {LobbyScene.DriveName(car)}" : "";
    }
}
