using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Scenes;

/// <summary>The body screen shows the shops of the player's current car only.</summary>
public sealed class BodyShopsOfCurrentCar : Behaviour
{
    protected override void OnEnable() => Show();
    protected override void Update() => Show();

    void Show()
    {
        string id = World.Prefs.GetString(ProfileKeys.CarName);
        foreach (var car in CarCatalogue.Lineup)
            Transform.Find("BodyShops" + car.KeyWord)?.GameObject.SetActive(car.Id == id);
    }
}
