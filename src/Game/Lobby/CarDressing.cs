using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// Puts the player's garage on a car object: the three displays that show the bought bumper, exhaust and
/// spoiler, and the decal on the body ("DecalEvater" for the evater, "DecalSystem" for the others). The same
/// dressing goes on the lobby models and on the player's car in every match.
/// </summary>
public static class CarDressing
{
    public static void Dress(GameObject car, CarInfo info)
    {
        var family = GarageFamilies.Of(info);
        foreach (var kind in GarageFamilies.Kinds)
        {
            var display = car.AddComponent(family.Display(kind));
            display.WireTo(car);
        }
        var body = car.Transform.Find("Body")?.GameObject;
        if (body == null) return;
        DecalBody decal = info == CarCatalogue.Evater ? body.AddComponent(new DecalEvater()) : body.AddComponent(new DecalSystem());
        decal.UseGameDecals();
    }
}
