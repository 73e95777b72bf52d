/*
 * Checks the finished car models built from the designs: that the cars and their fittings differ
 * visibly, and that wheels, hull, lights and smoke point agree with the body. It also covers
 * CarModels itself, which must build the same mesh each time, hand out bodies that can be dented
 * separately, and refuse bad input with a telling message. Positions are in car space, with the
 * nose towards +Z, the left side at -X and the ground at Y = 0.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Cars;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Tests.Content;

public class CarModelTests
{
    public static TheoryData<string> Cars => CarBodyTests.Cars;

    [Fact]
    public void The_five_cars_are_told_apart_by_shape_and_colour()
    {
        // Keyed by id, so two designs sharing an id throw here.
        var m = CarDesigns.All.ToDictionary(s => s.Id, s => CarModels.Get(s));
        // the SUV stands tallest on the highest sills, the sports car is the lowest, the saloon the longest, the hatchback the shortest
        Assert.Equal("velto", m.Values.MaxBy(c => c.Size.Y)!.Id);
        Assert.Equal("velto", m.Values.MaxBy(c => c.RideHeight)!.Id);
        Assert.Equal("corsa", m.Values.MinBy(c => c.Size.Y)!.Id);
        Assert.Equal("corsa", m.Values.MinBy(c => c.RideHeight)!.Id);
        Assert.Equal("fezar", m.Values.MaxBy(c => c.Size.Z)!.Id);
        Assert.Equal("evater", m.Values.MinBy(c => c.Size.Z)!.Id);
        var cars = m.Values.ToArray();
        for (int i = 0; i < cars.Length; i++)
            for (int j = i + 1; j < cars.Length; j++)
            {
                // The cars must differ by 10 cm along at least one axis; differences along several
                // axes are not added up.
                var d = Vector3.Abs(cars[i].Size - cars[j].Size);
                Assert.True(MathF.Max(d.X, MathF.Max(d.Y, d.Z)) >= 0.1f, $"{cars[i].Id} and {cars[j].Id} are the same size");
                var a = cars[i].Design.Paint; var b = cars[j].Design.Paint;
                // Adds the gaps of the three channels: (200, 30, 30) against (30, 30, 200) gives
                // 340, well above the limit of 90.
                float colourGap = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
                Assert.True(colourGap > 90, $"{cars[i].Id} and {cars[j].Id} look the same colour");
            }
    }

    [Theory, MemberData(nameof(Cars))]
    public void Each_car_has_four_bumpers_four_exhausts_and_three_spoilers_that_look_different(string id)
    {
        var model = CarModels.Get(CarDesigns.Get(id));
        var box = model.BodyBox;
        // Sequences are compared in order, so the names also fix each part's place in its list.
        Assert.Equal(new[] { "bumper1", "bumper2", "bumper3", "bumper4" }, model.Bumpers.Select(p => p.Name));
        Assert.Equal(new[] { "exhaust1", "exhaust2", "exhaust3", "exhaust4" }, model.Exhausts.Select(p => p.Name));
        Assert.Equal(new[] { "spoiler1", "spoiler2", "spoiler3" }, model.Spoilers.Select(p => p.Name));
        foreach (var kind in new[] { model.Bumpers, model.Exhausts, model.Spoilers })
        {
            for (int i = 0; i < kind.Count; i++)
            {
                Assert.True(kind[i].Mesh.TriangleCount > 0);
                Assert.Equal(0, MeshChecks.NormalsAgainstWinding(kind[i].Mesh));
                for (int j = i + 1; j < kind.Count; j++)
                {
                    var a = kind[i].Mesh; var b = kind[j].Mesh;
                    // Parts count as different if their vertex counts differ or their box sizes
                    // are more than 5 cm apart, so a mere change of position is not enough.
                    bool differ = a.VertexCount != b.VertexCount || Vector3.Distance(a.Bounds.Size, b.Bounds.Size) > 0.05f;
                    Assert.True(differ, $"{kind[i].Name} and {kind[j].Name} of {id} look alike");
                }
            }
        }
        // placed where they belong: bumpers on the nose, exhausts at the tail, spoilers on top, all touching the body
        foreach (var p in model.Bumpers) Assert.True(p.Position.Z > box.Max.Z - 0.4f && p.Position.Z <= box.Max.Z + 0.01f, $"{p.Name} at {p.Position}");
        // Exhausts must be within 40 cm of both the tail and the body's underside. This tests the
        // part's origin, not its whole mesh.
        foreach (var p in model.Exhausts) Assert.True(p.Position.Z < box.Min.Z + 0.4f && p.Position.Y < box.Min.Y + 0.4f, $"{p.Name} at {p.Position}");
        foreach (var p in model.Spoilers) Assert.True(p.Position.Z < 0f && p.Position.Y > box.Center.Y, $"{p.Name} at {p.Position}");
        foreach (var p in model.Bumpers.Concat(model.Exhausts).Concat(model.Spoilers))
        {
            var partBox = p.Mesh.Bounds;
            // Part meshes are modelled round their own origin, and adding Position alone brings
            // them into car space, with no rotation.
            var world = Bounds.FromMinMax(partBox.Min + p.Position, partBox.Max + p.Position);
            Assert.True(world.Min.X >= box.Min.X - 0.15f && world.Max.X <= box.Max.X + 0.15f, $"{p.Name} is wider than the car");
            // The part's box must overlap the car's length, widened by 0.5 m at both ends, so a
            // spoiler or exhaust may stick out but not hang free.
            Assert.True(world.Max.Z > box.Min.Z - 0.5f && world.Min.Z < box.Max.Z + 0.5f, $"{p.Name} floats off the car");
        }
    }

    [Theory, MemberData(nameof(Cars))]
    public void Wheels_collision_hull_and_smoke_point_fit_the_body(string id)
    {
        var model = CarModels.Get(CarDesigns.Get(id));
        var s = model.Design;
        Assert.Equal(4, model.WheelCentres.Count);
        // The order front left, front right, rear left, rear right is part of the contract, and
        // the sign checks below hold the list to it.
        var (fl, fr, rl, rr) = (model.WheelCentres[0], model.WheelCentres[1], model.WheelCentres[2], model.WheelCentres[3]);
        Assert.True(fl.X < 0 && fr.X > 0 && rl.X < 0 && rr.X > 0 && fl.Z > 0 && rl.Z < 0);
        Assert.Equal(fl.X, -fr.X, 4);
        foreach (var w in model.WheelCentres) Assert.Equal(model.WheelRadius, w.Y, 4); // resting on the ground
        // the tyres turn inside their wells: no body vertex inside any tyre
        foreach (var w in model.WheelCentres)
            foreach (var p in model.Body.Vertices)
            {
                // The tyre is treated as a cylinder lying along X: half its width to either side
                // of the centre, and its radius measured in the Y-Z plane.
                bool inTyre = MathF.Abs(p.X - w.X) < model.WheelWidth / 2 && new Vector2(p.Y - w.Y, p.Z - w.Z).Length() < model.WheelRadius;
                Assert.False(inTyre, $"body vertex {p} inside the wheel at {w}");
            }
        var wheelBox = model.Wheel.Bounds;
        Assert.Equal(2 * model.WheelRadius, wheelBox.Size.Y, 2);
        // The wheel may be up to a tenth narrower than its stated width but hardly wider, as the
        // well check above relies on that width.
        Assert.InRange(wheelBox.Size.X, model.WheelWidth * 0.9f, model.WheelWidth * 1.01f);
        // the hull rides above the wheels' lowest point (the ground) and stays within the body
        Assert.InRange(model.HullPoints.Count, 8, 64);
        foreach (var p in model.HullPoints)
        {
            Assert.True(p.Y >= model.RideHeight - 0.02f && p.Y > 0.05f, $"hull point {p} reaches the ground");
            // Clamping into the box and measuring the shift lets through points on its surface
            // that rounding has pushed out by less than 1 mm.
            Assert.True(model.BodyBox.Contains(p) || Vector3.Distance(Vector3.Clamp(p, model.BodyBox.Min, model.BodyBox.Max), p) < 1e-3f);
        }
        Assert.Equal(model.BodyBox.Min.Y, model.RideHeight, 1);
        // smoke leaves the bonnet: ahead of the windscreen, just above the body there
        var smoke = model.SmokeEmitter;
        Assert.True(smoke.Z > s.WindscreenZ && smoke.Z < s.HalfLength && MathF.Abs(smoke.X) < 0.01f);
        // The bonnet's height is the highest body vertex within 15 cm of the smoke point in X and
        // Z. Max throws if there is none, so the body needs vertices there.
        var bonnet = model.Body.Vertices.Where(p => MathF.Abs(p.X) < 0.15f && MathF.Abs(p.Z - smoke.Z) < 0.15f).Max(p => p.Y);
        Assert.InRange(smoke.Y - bonnet, 0.02f, 0.2f);
        Assert.True(model.MassKg is > 800f and < 2500f);
    }

    [Theory, MemberData(nameof(Cars))]
    public void Lights_sit_on_the_nose_and_the_tail(string id)
    {
        var model = CarModels.Get(CarDesigns.Get(id));
        var body = model.Body.Vertices;
        foreach (var (mesh, front) in new[] { (model.Headlights, true), (model.BrakeLights, false) })
        {
            Assert.True(mesh.TriangleCount > 0);
            Assert.True(front ? mesh.Bounds.Min.Z > 0 : mesh.Bounds.Max.Z < 0, $"{mesh.Name} on the wrong end");
            // Both lenses share one mesh, so its box must reach past 0.3 m on both sides of the
            // middle.
            Assert.True(mesh.Bounds.Min.X < -0.3f && mesh.Bounds.Max.X > 0.3f, "one lens each side");
            // Distance is taken to the nearest body vertex and not to the surface, so the 0.2 m
            // limit also has to absorb the spacing of the body's vertices.
            foreach (var p in mesh.Vertices)
                Assert.True(body.Min(b => Vector3.Distance(b, p)) < 0.2f, $"{mesh.Name} vertex {p} floats off the body");
        }
    }

    [Fact]
    public void Building_a_car_again_gives_the_same_mesh()
    {
        // bodies are meshed on several threads; a seeded match must still see the same shapes in every process
        var again = CarModels.Build(CarDesigns.Velto);
        // The comparison is exact and in order, so even a rounding difference or a changed vertex
        // order between builds fails.
        Assert.Equal(CarModels.Get(CarDesigns.Get("velto")).Body.Vertices, again.Body.Vertices);
        Assert.Equal(CarModels.Get(CarDesigns.Get("velto")).Body.Triangles, again.Body.Triangles);
    }

    [Fact]
    public void A_new_body_dents_on_its_own()
    {
        var model = CarModels.Get(CarDesigns.Get("fezar"));
        var mine = model.NewBody();
        // ToArray makes a copy, so the change below reaches the mesh only through SetVertices.
        var pos = mine.Vertices.ToArray();
        pos[0] += new Vector3(0, 0.16f, 0);
        mine.SetVertices(pos);
        // If NewBody shared its vertices with the model, the two would still be equal here and one
        // car's dent would show on others. The triangles stay equal because a dent moves vertices
        // without changing how they are joined.
        Assert.NotEqual(model.Body.Vertices[0], mine.Vertices[0]);
        Assert.Equal(model.Body.Triangles, mine.Triangles);
    }

    [Fact]
    public void An_unknown_car_or_a_broken_shape_is_refused_with_a_reason()
    {
        // The message must name the rejected id, so that a bad car name can be traced from the
        // error alone.
        var e = Assert.Throws<ArgumentException>(() => CarModels.Get(CarDesigns.Get("tractor")));
        Assert.Contains("tractor", e.Message);
        // The with expression changes a copy, so the Corsa design used by other tests keeps its
        // roof.
        var broken = CarDesigns.Corsa with { RoofY = 0.5f };
        Assert.Contains("corsa", Assert.Throws<ArgumentException>(() => CarModels.Build(broken)).Message);
        // No fender bulge together with a 0.38 m wheel is a combination Build must refuse, with a
        // message that mentions the wing.
        var thinWing = CarDesigns.Xtret with { FenderBulge = 0f, WheelRadius = 0.38f };
        Assert.Contains("wing", Assert.Throws<ArgumentException>(() => CarModels.Build(thinWing)).Message);
    }
}
