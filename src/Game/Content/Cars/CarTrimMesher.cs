/*
 * Builds two small meshes that follow a car's body shape. Build makes mirrors and optional roof
 * rails, StockExhaust makes the tailpipe, and both take sizes and offsets from shape.Design and
 * find the skin by casting a ray at the body. A ray that misses throws instead of leaving a part
 * floating, so the shape must have a flank and a tail where they look.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>The small fixed parts every car carries: door mirrors on stalks, and roof rails where the car has them.</summary>
internal static class CarTrimMesher
{
    static readonly Color32 MirrorGlass = new(120, 140, 160);
    static readonly Color32 Rail = new(36, 36, 40);

    public static Mesh Build(CarBodyShape shape)
    {
        var s = shape.Design;
        var b = new MeshBuilder();
        float z = s.WindscreenZ - 0.14f;
        float y = shape.BeltY(z) + 0.07f;
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            // Starts one unit outside the flank and reaches two units inward, so a body narrower
            // than HalfWidth at this height is still found.
            if (!shape.Raycast(new Vector3(side * (s.HalfWidth + 1f), y, z), new Vector3(-side, 0, 0), 2f, out var hit, out _))
                throw new InvalidOperationException($"Car '{s.Id}': no flank for a mirror at z {z:0.00}.");
            var housing = hit + new Vector3(side * 0.13f, 0.02f, 0f);
            b.AddBox(hit + new Vector3(side * 0.05f, 0f, 0.01f), new Vector3(0.1f, 0.035f, 0.05f), PartColors.Black);
            b.AddBox(housing, new Vector3(0.15f, 0.1f, 0.08f), s.Paint);
            b.AddBox(housing + new Vector3(0f, 0f, -0.041f), new Vector3(0.12f, 0.075f, 0.006f), MirrorGlass);
        }
        if (s.RoofRails)
        {
            // The width is measured halfway along the roof and pulled in by 0.12; both rails then
            // run straight at this x.
            float hw = shape.HalfWidthAt(s.RoofY, (s.RoofFrontZ + s.RoofRearZ) * 0.5f) - 0.12f;
            float z0 = s.RoofFrontZ - 0.05f, z1 = s.RoofRearZ + 0.1f;
            foreach (float side in stackalloc[] { -1f, 1f })
            {
                float x = side * hw;
                b.AddTube(new Vector3(x, s.RoofY + 0.07f, z0), new Vector3(x, s.RoofY + 0.07f, z1), 0.022f, 8, Rail);
                foreach (float zz in stackalloc[] { z0 + 0.04f, (z0 + z1) * 0.5f, z1 - 0.04f })
                    b.AddBox(new Vector3(x, s.RoofY + 0.03f, zz), new Vector3(0.04f, 0.08f, 0.06f), Rail);
            }
        }
        return b.Build($"{s.Id}-trim");
    }

    /// <summary>The car's own tailpipe, low on the tail to one side, where a bought exhaust takes its place.</summary>
    public static Mesh StockExhaust(CarBodyShape shape)
    {
        var s = shape.Design;
        float y = s.BottomY + s.RearBottomLift + 0.06f, x = s.Width * 0.28f;
        if (!shape.Raycast(new Vector3(x, y, -s.HalfLength - 1f), Vector3.UnitZ, 3f, out var mount, out _))
            throw new InvalidOperationException($"Car '{s.Id}': no tail surface for the tailpipe.");
        var b = new MeshBuilder();
        b.AddTube(new Vector3(x, y, mount.Z + 0.1f), new Vector3(x, y, mount.Z - 0.08f), 0.035f, 10, PartColors.Chrome);
        // Ends 0.005 behind the chrome tip, so the narrower dark disc shows instead of being
        // buried in the tube.
        b.AddTube(new Vector3(x, y, mount.Z - 0.07f), new Vector3(x, y, mount.Z - 0.085f), 0.026f, 10, PartColors.Soot);
        return b.Build($"{s.Id}-tailpipe");
    }
}
