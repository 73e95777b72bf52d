/*
 * Checks the body mesh of each car design for what denting and painting need: a closed shell
 * facing outwards, small even triangles, and colours and texture coordinates per vertex. Each test
 * runs once per id in Cars, taking the model from CarModels and measuring its raw vertex and index
 * arrays, mostly through MeshChecks. In car space X runs across, Y up and Z towards the nose.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Cars;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Tests.Content;

public class CarBodyTests
{
    /// <summary>
    /// CarModelTests reads this list too, so an id added here runs through both classes and needs a
    /// design with that name.
    /// </summary>
    public static TheoryData<string> Cars => new() { "evater", "xtret", "fezar", "velto", "corsa" };

    [Theory, MemberData(nameof(Cars))]
    public void Body_is_a_closed_shell_whose_faces_point_out(string id)
    {
        var body = CarModels.Get(CarDesigns.Get(id)).Body;
        // A closed shell comes first, since the volume and inside tests below mean nothing for a
        // mesh with holes.
        Assert.Equal(0, MeshChecks.OpenOrMisorientedEdges(body));
        Assert.True(MeshChecks.SignedVolume(body) > 1f, "the shell should enclose a car's volume with faces pointing out");
        // a step off each face along its normal leaves the body, a step the other way enters it
        int wrong = 0, checkedFaces = 0;
        // Looks at one face in eleven to keep the inside tests affordable. More than 300 checked
        // faces therefore means at least 3301 triangles.
        for (int t = 0; t < body.Triangles.Length; t += 3 * 11)
        {
            var c = MeshChecks.Centroid(body, t); var n = MeshChecks.FaceNormal(body, t);
            checkedFaces++;
            // Either failure counts: 1 cm out must be outside and 1 cm in must be inside, so a
            // flipped face or a sliver thinner than the step is noticed.
            if (MeshChecks.IsInside(body, c + n * 0.01f) || !MeshChecks.IsInside(body, c - n * 0.01f)) wrong++;
        }
        Assert.True(checkedFaces > 300);
        Assert.Equal(0, wrong);
        Assert.Equal(0, MeshChecks.NormalsAgainstWinding(body));
    }

    [Theory, MemberData(nameof(Cars))]
    public void Body_is_meshed_finely_and_evenly_so_dents_look_smooth(string id)
    {
        var model = CarModels.Get(CarDesigns.Get(id));
        var body = model.Body;
        Assert.InRange(body.VertexCount, 1500, 4000);
        var v = body.Vertices; var idx = body.Triangles;
        float longest = 0f, thinnest = 180f;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The remainder joins the third corner back to the first, so all three edges are
            // measured.
            for (int e = 0; e < 3; e++) longest = MathF.Max(longest, Vector3.Distance(v[idx[t + e]], v[idx[t + (e + 1) % 3]]));
            thinnest = MathF.Min(thinnest, MeshChecks.MinAngleDegrees(body, t));
        }
        Assert.True(longest < 0.35f, $"longest edge {longest:0.000} m");
        Assert.True(thinnest > 5f, $"thinnest triangle angle {thinnest:0.0} degrees");
        // a dent reaches 0.7 m round the contact: wherever a car is hit, many vertices move together
        var s = model.Design;
        // Rough points at a side, over a front wheel, on the roof, nose and tail, and at a rear
        // corner.
        var probes = new[]
        {
            new Vector3(s.HalfWidth, 0.7f, 0f), new Vector3(-s.HalfWidth, 0.7f, s.FrontAxleZ), new Vector3(0f, s.RoofY, 0f),
            new Vector3(0f, 0.6f, s.HalfLength), new Vector3(0f, 0.6f, -s.HalfLength), new Vector3(s.HalfWidth, 0.7f, -s.HalfLength),
        };
        foreach (var probe in probes)
        {
            // A probe need not lie on the surface, so the nearest vertex stands for the contact.
            // It is itself among the 60 that must move.
            var contact = v.MinBy(p => Vector3.DistanceSquared(p, probe));
            int moved = v.Count(p => Vector3.Distance(p, contact) <= 0.7f);
            Assert.True(moved >= 60, $"a dent at {contact} would move only {moved} vertices");
        }
    }

    [Theory, MemberData(nameof(Cars))]
    public void Body_has_paint_glass_and_trim_and_a_side_projected_decal_map(string id)
    {
        var model = CarModels.Get(CarDesigns.Get(id));
        var body = model.Body;
        var colors = body.Colors;
        Assert.Equal(body.VertexCount, colors.Length);
        // The cast to float matters: whole-number division would give 0 for every share below 1.
        float Share(Func<Color32, bool> f) => colors.Count(f) / (float)colors.Length;
        Assert.True(Share(c => c == model.Design.Paint) > 0.4f, "most of the body is paint");
        Assert.True(Share(c => c == CarBodyMesher.Glass) > 0.03f, "windows are dark glass");
        Assert.True(Share(c => c == CarBodyMesher.Trim) > 0.03f, "sills, bumpers and wheel wells are black");
        var b = body.Bounds;
        for (int i = 0; i < body.VertexCount; i++)
        {
            // With a body 4 m long starting at Z = -2, a vertex at Z = 1 must have u = 0.75. X
            // plays no part, so left and right flanks share the same picture.
            var uv = body.Uv[i]; var p = body.Vertices[i];
            Assert.InRange(uv.X, -1e-4f, 1f + 1e-4f);
            Assert.InRange(uv.Y, -1e-4f, 1f + 1e-4f);
            // seen from the side: u along the length, v up the height, the same on both flanks
            Assert.Equal((p.Z - b.Min.Z) / b.Size.Z, uv.X, 3);
            Assert.Equal((p.Y - b.Min.Y) / b.Size.Y, uv.Y, 3);
        }
    }
}
