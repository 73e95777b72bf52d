/*
 * Checks the parts of a car that exist only for display, mostly by building one in a TestWorld,
 * disturbing it and reading the result off its renderers and particle systems. Drawn switches
 * rendering on before Player or BuildEnemy makes a car, and the headless test leaves the switch
 * alone to show that the same templates then add none of these parts. Dents, health and exhaust
 * changes are made directly, and frames are run before their looks are read. The tests of skin
 * coverage and of CarSkin.Look need no world, as they call the model and colour code themselves.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Content.Cars;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Combat;

/// <summary>What a window shows of a car beyond its shape: the painted skin, damage, sparks and debris, and none of it headless.</summary>
public class CarLooksTests
{
    /// <summary>
    /// The caller owns the returned world and disposes it with using.
    /// </summary>
    static TestWorld Drawn()
    {
        var t = new TestWorld();
        t.World.Render.Drawn = true;
        return t;
    }

    /// <summary>
    /// Call Ground first: the car is set down just above the origin and needs something to rest on
    /// once time runs.
    /// </summary>
    static GameObject Player(TestWorld t, string id = "corsa")
    {
        var car = t.World.Build(() => CarTemplates.BuildPlayer(t.World, id));
        car.Transform.Position = new Vector3(0, 0.1f, 0);
        return car;
    }

    [Fact]
    public void A_headless_world_builds_no_skin_trim_sparks_dust_or_damage_looks()
    {
        using var t = new TestWorld();
        t.Ground();
        var car = Player(t);
        var enemy = t.World.Build(() => CarTemplates.BuildEnemy(t.World, "velto", 1, 0));
        t.Host.RunSeconds(0.5f);
        foreach (var c in new[] { car, enemy })
        {
            // Inactive children are searched too, so a skin that was built and merely switched off
            // would also fail here.
            Assert.Null(c.GetComponentInChildren<CarSkin>(includeInactive: true));
            Assert.Null(c.GetComponent<DamageLook>());
            Assert.Null(c.GetComponent<ImpactSparks>());
            Assert.Null(c.GetComponent<WheelDust>());
            Assert.Null(c.GetComponent<HitShake>());
            Assert.Null(c.Transform.Find("Trim"));
            Assert.All(c.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Null(r.DisplayMesh));
        }
        Assert.Null(t.World.FindObjectOfType<DebrisField>());
    }

    [Fact]
    public void A_drawn_car_shows_its_skin_and_the_skin_follows_each_dent_with_scraped_paint()
    {
        using var t = Drawn();
        t.Ground();
        var car = Player(t);
        t.Host.RunSeconds(0.1f);
        var body = car.Transform.Find("Body")!.GameObject;
        var skin = body.GetComponent<CarSkin>()!;
        var renderer = body.GetComponent<MeshRenderer>()!;
        Assert.NotNull(skin.Drawn);
        // The renderer must hold the very mesh the skin updates. A copy would look right at first
        // and then miss later dents.
        Assert.Same(skin.Drawn, renderer.DisplayMesh);
        // far off, the plain shell
        Assert.Same(body.GetComponent<MeshFilter>()!.Mesh, renderer.FarMesh);
        Assert.True(renderer.FarDistance < 100f);
        Assert.NotNull(car.Transform.Find("Trim"));
        // Cloned because the colours may be rewritten in place, in which case the comparison below
        // would set the array against itself.
        var before = (Color32[])skin.Drawn!.Colors.Clone();

        var shell = body.GetComponent<MeshFilter>()!.Mesh!;
        // A point on the car's right side in its own space, turned into world space. The dent
        // vector points to the car's left, so it pushes the panel inward by 0.3.
        var side = car.Transform.TransformPoint(new Vector3(0.95f, 0.55f, 0.2f));
        car.GetComponent<DeformationMeshesPack>()!.DentAll(side, -car.Transform.Right * 0.3f);
        t.Host.RunFrames(1);

        // every skin vertex is where its blend of the dented shell puts it
        var expect = new Vector3[skin.skin!.VertexCount];
        // The shell was fetched before the dent and is read after it, so this relies on the dent
        // changing that mesh in place. The normals go into a throwaway array because only
        // positions are compared.
        skin.skin.Place(shell.Vertices, shell.Normals, expect, new Vector3[expect.Length]);
        for (int i = 0; i < expect.Length; i++) Assert.True(Vector3.Distance(expect[i], skin.Drawn.Vertices[i]) < 1e-5f);
        // and the paint near the dent has gone to metal
        int scraped = 0;
        // Just the paint region is counted, since other regions wear differently and could hide
        // paint that had stayed unchanged.
        for (int i = 0; i < expect.Length; i++)
            if (skin.skin.Regions[i] == SkinRegion.Paint && !before[i].Equals(skin.Drawn.Colors[i])) scraped++;
        Assert.True(scraped > 5, $"{scraped} painted vertices scraped");
    }

    [Theory]
    [InlineData("evater")]
    [InlineData("xtret")]
    [InlineData("fezar")]
    [InlineData("velto")]
    [InlineData("corsa")]
    public void Each_cars_skin_covers_its_shell_exactly_in_one_mesh_with_windows_plates_and_seams(string id)
    {
        var model = CarModels.Get(CarCatalogue.ById(id)!.Design);
        var skin = model.Skin!;
        var shell = model.Body;
        // Cutting the shell into regions can add vertices but must not lose them, and the upper
        // bound keeps the skin within what 16-bit indices can address.
        Assert.InRange(skin.VertexCount, shell.VertexCount, 65535);
        var pos = new Vector3[skin.VertexCount];
        skin.Place(shell.Vertices, shell.Normals, pos, new Vector3[pos.Length]);
        // the pieces add up to the shell: nothing missing, nothing twice, none turned over
        double shellArea = 0, skinArea = 0;
        var st = shell.Triangles;
        // A triangle's area is half the length of the cross product of two edges: edges of 3 and 4
        // at a right angle give 12, so 6. A gap in the skin pulls the ratio below 1 and an overlap
        // pushes it above.
        for (int i = 0; i < st.Length; i += 3)
            shellArea += Vector3.Cross(shell.Vertices[st[i + 1]] - shell.Vertices[st[i]], shell.Vertices[st[i + 2]] - shell.Vertices[st[i]]).Length() * 0.5;
        var kt = skin.Triangles;
        for (int i = 0; i < kt.Length; i += 3)
        {
            var n = Vector3.Cross(pos[kt[i + 1]] - pos[kt[i]], pos[kt[i + 2]] - pos[kt[i]]);
            skinArea += n.Length() * 0.5;
            var shellNormal = shell.Normals[skin.MainSource(kt[i])];
            // Slivers with almost no area are let through, as their normal has no dependable
            // direction. The others must face the same way as the shell at the vertex they came
            // from.
            Assert.True(n.LengthSquared() < 1e-12f || Vector3.Dot(n, shellNormal) > -1e-6f, "a skin triangle faces inward");
        }
        Assert.InRange(skinArea / shellArea, 0.999, 1.001);
        var regions = skin.Regions.ToHashSet();
        foreach (var r in new[] { SkinRegion.Paint, SkinRegion.Glass, SkinRegion.Glint, SkinRegion.Trim, SkinRegion.Plate, SkinRegion.Seam })
            Assert.Contains(r, regions);
        // Holds in both directions: a design with a stripe colour must get a stripe region, and
        // one without must not.
        Assert.Equal(CarCatalogue.ById(id)!.Design.StripeColor != null, regions.Contains(SkinRegion.Stripe));
        Assert.True(model.Trim!.VertexCount is > 0 and < 65535);
    }

    [Fact]
    public void The_stock_tailpipe_shows_until_a_bought_exhaust_takes_its_place()
    {
        using var t = Drawn();
        t.Ground();
        var car = Player(t, "fezar");
        t.Host.RunFrames(2);
        var pipe = car.Transform.Find("Tailpipe")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(pipe.Enabled);
        // Only the bought part is switched. The tailpipe's renderer follows on the next frame, and
        // comes back when the part is switched off again.
        car.Transform.Find("Exhaust2")!.GameObject.SetActive(true);
        t.Host.RunFrames(1);
        Assert.False(pipe.Enabled);
        car.Transform.Find("Exhaust2")!.GameObject.SetActive(false);
        t.Host.RunFrames(1);
        Assert.True(pipe.Enabled);
    }

    [Fact]
    public void A_hit_throws_sparks_by_its_speed_and_a_heavy_one_leaves_debris_on_the_floor()
    {
        using var t = Drawn();
        t.Ground();
        var car = Player(t);
        // Both boxes sit 30 below the car, so physics never brings them together and the hits
        // delivered by hand are the only ones against them. They differ in layer, which decides
        // whether a hit sparks.
        var wall = t.Box("wall", new Vector3(0, -30, 0), Vector3.One, CombatLayers.Impact);
        var grass = t.Box("verge", new Vector3(5, -30, 0), Vector3.One, 0);
        t.Host.RunSeconds(0.2f);
        var sparks = car.GetComponent<ImpactSparks>()!;
        var emitter = car.Transform.Find("Sparks")!.GameObject.GetComponent<ParticleSystem>()!;
        var at = car.Transform.Position + new Vector3(0, 0.6f, 2f);

        // Speed 4 against the wall is too slow to spark and 8 is enough. The grass gets 20, so
        // there it is the layer and not the speed that prevents sparks.
        Hits.Deliver(car, wall, new Vector3(0, 0, -4f), at);
        Assert.Equal(0, emitter.ParticleCount);
        Hits.Deliver(car, grass, new Vector3(0, 0, -20f), at);
        Assert.Equal(0, emitter.ParticleCount);

        Hits.Deliver(car, wall, new Vector3(0, 0, -8f), at);
        int light = emitter.ParticleCount;
        Hits.Deliver(car, wall, new Vector3(0, 0, -20f), at);
        // The count still includes the light hit's sparks, as no frame has run to age them. With
        // 10 from the first hit and 45 in total, the heavy one threw 35.
        int heavy = emitter.ParticleCount - light;
        Assert.InRange(light, 1, 20);
        Assert.True(heavy > light * 2, $"{heavy} sparks for a hard hit, {light} for a light one");

        var debris = t.World.FindObjectOfType<DebrisField>()!;
        Assert.True(debris.Flying > 0);
        t.Host.RunSeconds(4f);
        Assert.Equal(0, debris.Flying);
        Assert.True(debris.Lying > 0);
        // Inactive children are passed over, and those still showing must rest within 0.1 of the
        // floor.
        foreach (var piece in debris.GameObject.Transform.Children)
            if (piece.GameObject.ActiveSelf) Assert.InRange(piece.Position.Y, 0f, 0.1f);
        // Pieces landed at different moments, so the wait goes past lieSeconds to let the last of
        // them expire.
        t.Host.RunSeconds(debris.lieSeconds + 2f);
        Assert.Equal(0, debris.Lying);
    }

    [Fact]
    public void Smoke_thickens_as_health_falls_and_a_wreck_burns_out()
    {
        using var t = Drawn();
        t.Ground();
        var enemy = t.World.Build(() => CarTemplates.BuildEnemy(t.World, "fezar", 1, 0));
        enemy.Transform.Position = new Vector3(0, 0.1f, 0);
        t.Host.RunSeconds(0.2f);
        var health = enemy.GetComponent<EnemyCarHealth>()!;
        var smoke = enemy.Transform.Find("Smoke")!.GameObject.GetComponent<ParticleSystem>()!;
        var look = enemy.GetComponent<DamageLook>()!;

        // Health is written directly, with no hit delivered, so the change in smoke comes from the
        // value alone.
        health.health = 0.5f;
        t.Host.RunFrames(1);
        float light = smoke.EmissionRate;
        health.health = 0.1f;
        t.Host.RunFrames(1);
        Assert.True(smoke.EmissionRate > light * 2f);
        Assert.True(smoke.StartColor.R < 80, "smoke near the end is dark");
        Assert.Equal(0f, look.Burn);

        health.health = 0f;
        // Runs slightly past the burn time. Burn must then equal exactly 1, so it has to stop
        // there and not go on growing with time.
        t.Host.RunSeconds(look.burnSeconds + 0.1f);
        Assert.Equal(1f, look.Burn);
        var body = enemy.Transform.Find("Body")!.GameObject;
        Assert.Equal(1f, body.GetComponent<CarSkin>()!.burnt);
        // the shell drawn far off has charred with the skin
        Assert.All(body.GetComponent<MeshRenderer>()!.FarMesh!.Colors, c => Assert.True(c.R < 60 && c.G < 60));
        Assert.True(enemy.Transform.Find("Fire")!.GameObject.GetComponent<ParticleSystem>()!.ParticleCount > 0);
    }

    [Fact]
    public void Scrapes_and_fire_change_paint_and_glass_the_way_each_wears()
    {
        var paint = new Color32(200, 40, 40);
        // With no scrape and no burn the colour comes back unchanged, so an undamaged car keeps
        // its exact paint.
        Assert.Equal(paint, CarSkin.Look(SkinRegion.Paint, paint, 0f, 0f, 0.5f));
        var bare = CarSkin.Look(SkinRegion.Paint, paint, 1f, 0f, 0.5f);
        Assert.True(bare.G > 100 && bare.A < 255, "fully scraped paint is bare metal that takes no decal");
        var crazed = CarSkin.Look(SkinRegion.Glass, new Color32(20, 26, 36, 250), 1f, 0f, 0.5f);
        Assert.True(crazed.R > 120, "dented glass crazes white");
        // Goes through the enum itself, so a region added later is tested too. Even a near-white
        // 240 has to fall below 110 in red and 70 in green.
        foreach (var region in Enum.GetValues<SkinRegion>())
        {
            var burnt = CarSkin.Look(region, new Color32(240, 240, 240, 255), 0f, 1f, 0.9f);
            Assert.True(burnt.R < 110 && burnt.G < 70, $"{region} burnt to {burnt}");
        }
    }
}
