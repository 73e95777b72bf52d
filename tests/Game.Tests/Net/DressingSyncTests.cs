using Wreckyard.Engine.Core;
using Wreckyard.Game.Content.Textures;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;

namespace Wreckyard.Game.Tests.Net;

/// <summary>Each player's bought parts and decal show on their car on every client, whatever the others bought.</summary>
public class DressingSyncTests
{
    static void Buy(GameWorld w, string car, int bumper, int exhaust, int spoiler, int decal)
    {
        var info = CarCatalogue.ById(car)!;
        w.Prefs.SetInt(info.PartKey(CarPart.Bumper), bumper);
        w.Prefs.SetInt(info.PartKey(CarPart.Exhaust), exhaust);
        w.Prefs.SetInt(info.PartKey(CarPart.Spoiler), spoiler);
        w.Prefs.SetInt(info == CarCatalogue.Evater ? ProfileKeys.DecalNoEvater : ProfileKeys.DecalNo, decal);
    }

    static GameObject CarOf(OnlineClient seenBy, string car) => seenBy.World.Objects.Single(o => o.Name == car && o.GetComponent<DressingSync>() != null);

    static string Parts(GameObject car) => string.Join(",", new[] { "Bumper", "Exhaust", "Spoiler" }.Select(kind =>
        Enumerable.Range(1, 4).FirstOrDefault(n => car.Transform.Find($"{kind}{n}")?.GameObject.ActiveSelf == true)));

    static Engine.Rendering.Texture2D? Decal(GameObject car) => car.Transform.Find("Body")!.GameObject.GetComponent<DecalBody>()!.Showing;

    [Fact]
    public void Every_client_shows_each_car_with_its_owners_parts_and_decal_not_its_own_players()
    {
        using var rig = new OnlineRig();
        // Alba drives an evater with bought parts and decal 5; her profile also holds a fezar decal she never drives
        var a = rig.Join("evater", scene: PrivateMatchScene.Name, setup: w =>
        {
            PrivateRoomChoice.Create(w, "garage", 2);
            Buy(w, "evater", 2, 3, 1, 5);
            Buy(w, "fezar", 4, 4, 3, 9);
        });
        Assert.True(rig.StepUntil(() => a.Player != null));
        // Bruno drives a fezar with one bumper and plain paint, and once bought evater parts of his own
        var b = rig.Join("fezar", scene: PrivateMatchScene.Name, setup: w =>
        {
            PrivateRoomChoice.Join(w, "garage");
            Buy(w, "fezar", 1, 0, 0, 0);
            Buy(w, "evater", 4, 1, 3, 2);
        });
        Assert.True(rig.StepUntil(() => b.Player != null && a.World.Objects.Any(o => o.Name == "fezar") && b.World.Objects.Any(o => o.Name == "evater")));
        rig.Steps(30);

        foreach (var c in new[] { a, b })
        {
            Assert.Equal("2,3,1", Parts(CarOf(c, "evater")));
            Assert.Same(DecalTextures.Get(5), Decal(CarOf(c, "evater")));
            Assert.Equal("1,0,0", Parts(CarOf(c, "fezar")));
            Assert.Null(Decal(CarOf(c, "fezar")));
        }
        Assert.Equal(new[] { 2, 3, 1, 5 }, CarOf(b, "evater").GetComponent<DressingSync>()!.Shown);
    }
}
