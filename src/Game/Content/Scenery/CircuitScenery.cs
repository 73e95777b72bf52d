using System.Numerics;
using Wreckyard.Game.Content.Circuit;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>
/// The circuit's surroundings, as a table of pieces: grandstands along the start straight, hoardings, marshal
/// posts round the lap, chevron boards on the outside of the corners and braking boards before the sharpest,
/// gravel in the run-offs there, the starting lights on the gantry, trees over the grass and hills beyond.
/// Nothing stands inside the barriers but the gravel and, overhead, the lights.
/// </summary>
public static class CircuitScenery
{
    /// <summary>How far from the centre line the barriers' outer face is, plus room to stand.</summary>
    public static float Clearance(CircuitLayout c) => c.BarrierOffset + c.BarrierThickness + 1f;

    /// <summary>Metres a bend turns per metre driven (positive to the right), averaged over about 20 m.</summary>
    static float Bend(CircuitLayout c, float d)
    {
        var a = c.SampleAt(d - 10f); var b = c.SampleAt(d + 10f);
        return Vector3.Dot(b.Forward - a.Forward, c.SampleAt(d).Right) / 20f;
    }

    /// <summary>Distance from a point to the nearest point of the centre line.</summary>
    public static float FromTrack(CircuitLayout c, Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var s in c.Centreline)
        {
            float dx = s.Position.X - p.X, dz = s.Position.Z - p.Z;
            best = MathF.Min(best, dx * dx + dz * dz);
        }
        return MathF.Sqrt(best);
    }

    static float Yaw(Vector3 facing) => MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;

    public static IReadOnlyList<SceneryPiece> For(CircuitLayout c)
    {
        var list = new List<SceneryPiece>();
        float clear = Clearance(c), lap = c.LapLength;
        bool Free(Vector3 p, float radius) => FromTrack(c, p) > clear + radius;

        // grandstands on the outside of the start straight, facing the track
        foreach (float along in new[] { -42f, 26f })
        {
            var s = c.SampleAt(c.FinishDistance + along);
            const float depth = 9f;
            var at = s.Offset(clear + 2f + depth / 2);
            list.Add(new SceneryPiece(SceneryKind.Grandstand, at, Yaw(-s.Right), new Vector3(52f, 8f, depth)) { Variant = (int)along + 50 });
        }
        var lights = c.SampleAt(c.FinishDistance);
        list.Add(new SceneryPiece(SceneryKind.StartLights, lights.Position + new Vector3(0, 5.8f, 0), Yaw(lights.Forward), new Vector3(3.2f, 0.5f, 0.35f)));

        // hoardings along the straights, where the track runs nearly straight for a while
        int brand = 0;
        for (float d = 0; d < lap; d += 40f)
        {
            if (MathF.Abs(Bend(c, d)) > 0.004f || MathF.Abs(Bend(c, d + 20f)) > 0.004f) continue;
            var s = c.SampleAt(d);
            if (MathF.Abs(d - c.FinishDistance) < 80f) continue; // the stands are there
            var at = s.Offset(-(clear + 1.5f));
            if (!Free(at, 2f)) continue;
            list.Add(new SceneryPiece(SceneryKind.Hoarding, at, Yaw(s.Right), new Vector3(18f, 1.4f, 0.2f)) { Variant = brand++ });
        }

        // corners: chevrons and gravel on the outside, braking boards before the sharpest ones
        var corners = new List<(float Start, float Apex, float Sign)>();
        bool inCorner = false; float start = 0, apex = 0, sharpest = 0;
        for (float d = 0; d < lap + 4f; d += 4f)
        {
            float k = Bend(c, d);
            if (MathF.Abs(k) > 0.012f)
            {
                if (!inCorner) { inCorner = true; start = d; sharpest = 0; }
                if (MathF.Abs(k) > MathF.Abs(sharpest)) { sharpest = k; apex = d; }
            }
            else if (inCorner)
            {
                inCorner = false;
                if (d - start > 12f) corners.Add((start, apex, MathF.Sign(sharpest)));
            }
        }
        int post = 0;
        foreach (var (cornerStart, cornerApex, sign) in corners)
        {
            float outside = -sign;
            for (float d = cornerApex - 16f; d <= cornerApex + 16f; d += 16f)
            {
                var s = c.SampleAt(d);
                var at = s.Offset(outside * (clear + 0.6f));
                if (!Free(at, 0.5f)) continue;
                list.Add(new SceneryPiece(SceneryKind.CornerSign, at, Yaw(-s.Right * outside), new Vector3(3f, 1f, 0.1f)));
            }
            for (float d = cornerStart - 10f; d <= cornerApex + 30f; d += 7f)
            {
                var s = c.SampleAt(d);
                float mid = c.TrackWidth * 0.5f + c.KerbWidth + c.RunoffWidth * 0.5f;
                list.Add(new SceneryPiece(SceneryKind.Gravel, s.Offset(outside * mid), s.Heading, new Vector3(c.RunoffWidth - 0.6f, 0, 7.2f)) { Tint = new(255, 255, 255, 235) });
            }
            if (MathF.Abs(Bend(c, cornerApex)) > 0.03f)
                for (int k = 1; k <= 3; k++)
                {
                    var s = c.SampleAt(cornerStart - k * 50f);
                    var at = s.Offset(outside * (clear + 0.4f));
                    if (Free(at, 0.3f)) list.Add(new SceneryPiece(SceneryKind.DistanceBoard, at, Yaw(-s.Forward), new Vector3(1.2f, 1.6f, 0.1f)) { Variant = k });
                }
            var marshal = c.SampleAt(cornerStart - 6f).Offset(outside * (clear + 3f));
            if (Free(marshal, 1.8f))
            {
                var s = c.SampleAt(cornerStart - 6f);
                list.Add(new SceneryPiece(SceneryKind.MarshalPost, marshal, Yaw(-s.Right * outside), new Vector3(2.6f, 3f, 2.6f)) { Variant = post++ });
            }
        }

        // trees over the grass, away from the track and the stands
        var t = c.Terrain;
        var stands = list.Where(p => p.Kind == SceneryKind.Grandstand).ToList();
        int n = 0;
        for (float x = t.Min.X + 8f; x < t.Max.X - 4f; x += 21f)
            for (float z = t.Min.Z + 8f; z < t.Max.Z - 4f; z += 21f)
            {
                n++;
                var at = new Vector3(x + (SceneryMesher.Hash(n) - 0.5f) * 14f, 0, z + (SceneryMesher.Hash(n + 1) - 0.5f) * 14f);
                if (SceneryMesher.Hash(n + 2) < 0.3f) continue;
                float size = 5f + SceneryMesher.Hash(n + 3) * 7f;
                if (!Free(at, size * 0.4f + 3f)) continue;
                if (stands.Any(s => Vector3.Distance(s.Position, at) < 40f)) continue;
                list.Add(new SceneryPiece(SceneryKind.Tree, at, SceneryMesher.Hash(n + 4) * 360f, new Vector3(size * 0.55f, size, size * 0.55f)) { Variant = n });
            }
        var centre = t.Center;
        float reach = MathF.Sqrt(t.Extents.X * t.Extents.X + t.Extents.Z * t.Extents.Z);
        list.Add(new SceneryPiece(SceneryKind.Hills, new Vector3(centre.X, 0, centre.Z), 0f, new Vector3(reach + 20f, 80f, reach + 320f)) { Variant = 11 });
        return list;
    }
}
