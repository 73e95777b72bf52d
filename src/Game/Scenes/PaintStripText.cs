using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The paint screen's buy strip says how the current car's decals are had: the evater's are bought for money
/// (its dialogs ask), every other car keeps a decal for watching an advert.
/// </summary>
public sealed class PaintStripText : Behaviour
{
    public Text? offer;
    public GameObject? watchButton;

    protected override void Update()
    {
        bool bought = World.Prefs.GetString(ProfileKeys.CarName) == CarCatalogue.Evater.Id;
        if (offer != null)
            offer.Value = bought ? $"Evater decals cost {MainLobby.Money(DecalEvater.Price)} each.\nPick one to try it and buy it."
                : "Pick a decal to try it on your car,\nthen watch a short advert to keep it.";
        watchButton?.SetActive(!bought);
    }
}
