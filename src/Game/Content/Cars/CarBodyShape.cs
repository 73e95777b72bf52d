using System.Numerics;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// A car body as a signed distance (negative inside): the rounded side profile pushed out to a width that
/// narrows above the window line and toward the ends, with wheel wells cut into the flanks. The mesher snaps
/// a lattice onto its zero surface, and lights and parts find their mounting points on it.
/// </summary>
internal sealed class CarBodyShape
{
    readonly CarDesign _s;
    readonly Vector2[] _profile; // (z, y), closed
    // the profile's distance sampled on a fine grid: the mesher asks hundreds of thousands of times
    const float Cell = 0.02f;
    // flank left standing between a wheel well and the shoulder; thinner strips mesh into slivers
    const float MinLipAboveArch = 0.0f;
    readonly float[] _grid;
    readonly int _gz, _gy;
    readonly Vector2 _gridMin;
    readonly Vector2[] _edgeMin, _edgeMax; // each profile edge's bounding box, for skipping far edges

    public CarBodyShape(CarDesign design)
    {
        if (design.Validate() is { } problem) throw new ArgumentException($"Car '{design.Id}': {problem}.", nameof(design));
        _s = design;
        _profile = Smooth(RawProfile(design), design.ProfileSoftness, 4);
        _gridMin = new Vector2(-design.HalfLength - 0.3f, design.BottomY - 0.3f);
        _gz = (int)MathF.Ceiling((design.Length + 0.6f) / Cell) + 1;
        _gy = (int)MathF.Ceiling((design.RoofY - design.BottomY + 0.6f) / Cell) + 1;
        // filled on first use: the mesher only ever reads the cells under the flanks and around the outline
        _grid = new float[_gz * _gy];
        Array.Fill(_grid, float.NaN);
        _edgeMin = new Vector2[_profile.Length];
        _edgeMax = new Vector2[_profile.Length];
        for (int i = 0, j = _profile.Length - 1; i < _profile.Length; j = i, i++)
        {
            _edgeMin[i] = Vector2.Min(_profile[i], _profile[j]);
            _edgeMax[i] = Vector2.Max(_profile[i], _profile[j]);
        }
        foreach (float axle in new[] { design.FrontAxleZ, design.RearAxleZ })
        {
            // the wing's rounded shoulder must stay above the wheel well, or the well cuts a notch into it
            float shoulder = ProfileSpan(axle).top + design.FenderBulge - design.EdgeRadius;
            float needed = design.WheelRadius + design.ArchRadius + MinLipAboveArch;
            if (shoulder < needed)
                throw new ArgumentException($"Car '{design.Id}': the wing over the wheel at z {axle:0.00} is too thin ({shoulder:0.00} m, needs {needed:0.00} m).", nameof(design));
        }
    }

    public CarDesign Design => _s;
    public ReadOnlySpan<Vector2> Profile => _profile;

    static Vector2[] RawProfile(CarDesign s)
    {
        float hl = s.HalfLength;
        return new[]
        {
            new Vector2(hl, s.BottomY + s.FrontBottomLift),
            new Vector2(hl, s.NoseY),
            new Vector2(s.WindscreenZ, s.HoodY),
            new Vector2(s.RoofFrontZ, s.RoofY),
            new Vector2(s.RoofRearZ, s.RoofY),
            new Vector2(s.RearWindowZ, s.DeckY),
            new Vector2(-hl, s.TailY),
            new Vector2(-hl, s.BottomY + s.RearBottomLift),
            new Vector2(-hl + 0.45f, s.BottomY),
            new Vector2(hl - 0.45f, s.BottomY),
        };
    }

    /// <summary>Corner cutting with a cap on how much each pass takes off, so long edges keep their line.</summary>
    static Vector2[] Smooth(Vector2[] poly, float maxCut, int passes)
    {
        for (int p = 0; p < passes; p++)
        {
            var next = new List<Vector2>(poly.Length * 2);
            for (int i = 0; i < poly.Length; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Length];
                float len = Vector2.Distance(a, b);
                float cut = MathF.Min(0.25f, maxCut / MathF.Max(len, 1e-6f));
                next.Add(Vector2.Lerp(a, b, cut));
                next.Add(Vector2.Lerp(a, b, 1f - cut));
            }
            poly = next.ToArray();
            maxCut *= 0.5f;
        }
        return poly;
    }

    /// <summary>Signed distance from the point (z, y) to the profile, negative inside.</summary>
    public float ProfileDistance(float z, float y)
    {
        float fx = (z - _gridMin.X) / Cell, fy = (y - _gridMin.Y) / Cell;
        int i = (int)MathF.Floor(fx), j = (int)MathF.Floor(fy);
        if (i < 0 || j < 0 || i >= _gz - 1 || j >= _gy - 1) return ExactProfileDistance(z, y);
        float tx = fx - i, ty = fy - j;
        float g00 = GridAt(i, j), g10 = GridAt(i + 1, j), g01 = GridAt(i, j + 1), g11 = GridAt(i + 1, j + 1);
        float a = g00 + (g10 - g00) * tx;
        float b = g01 + (g11 - g01) * tx;
        return a + (b - a) * ty;
    }

    // threads relaxing the mesh may fill one cell at once: both write the same value
    float GridAt(int i, int j)
    {
        int o = j * _gz + i;
        float g = _grid[o];
        if (float.IsNaN(g)) _grid[o] = g = ExactProfileDistance(_gridMin.X + i * Cell, _gridMin.Y + j * Cell);
        return g;
    }

    float ExactProfileDistance(float z, float y)
    {
        var p = new Vector2(z, y);
        var v = _profile;
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
            // an edge whose box is farther than the nearest edge so far cannot be nearer (the margin covers
            // rounding), so the distance comes out exactly as if every edge had been measured
            var outside = Vector2.Max(Vector2.Max(_edgeMin[i] - p, p - _edgeMax[i]), Vector2.Zero);
            float far = outside.Length() - 1e-5f;
            if (far > 0f && far * far > d) continue;
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>Highest and lowest profile heights at a station z (NaN outside the profile's length).</summary>
    public (float bottom, float top) ProfileSpan(float z)
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        var v = _profile;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var a = v[j]; var b = v[i];
            if ((z < a.X) == (z < b.X) && z != a.X) continue;
            float t = MathF.Abs(b.X - a.X) < 1e-7f ? 0f : (z - a.X) / (b.X - a.X);
            float y = a.Y + (b.Y - a.Y) * t;
            lo = MathF.Min(lo, y); hi = MathF.Max(hi, y);
        }
        return lo <= hi ? (lo, hi) : (float.NaN, float.NaN);
    }

    /// <summary>Height of the window sills along the cabin.</summary>
    public float BeltY(float z)
    {
        float t = Mathf.InverseLerp(_s.RearWindowZ, _s.WindscreenZ, z);
        return Mathf.Lerp(_s.DeckY, _s.HoodY, t);
    }

    /// <summary>Half the body width at a height and station: full below the belt, narrowing to the roof, tapering at the ends.</summary>
    public float HalfWidthAt(float y, float z)
    {
        float hw = _s.HalfWidth;
        float taperLen = 0.7f;
        float s = MathF.Max(0f, MathF.Abs(z) - (_s.HalfLength - taperLen)) / taperLen;
        hw -= _s.EndTaper * s * s;
        float belt = BeltY(z);
        if (y > belt)
        {
            float t = Mathf.Clamp01((y - belt) / MathF.Max(_s.RoofY - belt, 0.05f));
            hw *= 1f - (1f - _s.RoofWidthScale) * t;
        }
        float low = Mathf.Clamp01(1f - (y - _s.BottomY) / 0.3f);
        hw -= 0.05f * low * low; // the sills tuck under
        return hw;
    }

    public float Distance(Vector3 p)
    {
        float r = _s.EdgeRadius;
        float a = MathF.Abs(p.X) - HalfWidthAt(p.Y, p.Z) + r;
        float b = ProfileDistance(p.Z, p.Y - _s.FenderLift(p.X, p.Z)) + r;
        float outside = MathF.Sqrt(MathF.Max(a, 0f) * MathF.Max(a, 0f) + MathF.Max(b, 0f) * MathF.Max(b, 0f));
        float d = outside + MathF.Min(MathF.Max(a, b), 0f) - r;
        float pocketWall = _s.HalfWidth - _s.ArchDepth - MathF.Abs(p.X);
        foreach (float axle in stackalloc[] { _s.FrontAxleZ, _s.RearAxleZ })
        {
            float arch = new Vector2(p.Z - axle, p.Y - _s.WheelRadius).Length() - _s.ArchRadius;
            // rounded edges on the well: a sharp lip meshes into slivers and dents badly
            float pocket = SmoothMax(arch, pocketWall, 0.05f);
            d = SmoothMax(d, -pocket, 0.06f);
        }
        return d;
    }

    static float SmoothMax(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f - 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h + k * h * (1f - h);
    }

    public Vector3 Gradient(Vector3 p)
    {
        const float h = 0.002f;
        // tetrahedral differences: four samples instead of six
        var k0 = new Vector3(1, -1, -1); var k1 = new Vector3(-1, -1, 1);
        var k2 = new Vector3(-1, 1, -1); var k3 = new Vector3(1, 1, 1);
        var g = k0 * Distance(p + k0 * h) + k1 * Distance(p + k1 * h) + k2 * Distance(p + k2 * h) + k3 * Distance(p + k3 * h);
        return g.LengthSquared() > 1e-20f ? Vector3.Normalize(g) : Vector3.UnitY;
    }

    /// <summary>Moves a point near the body onto its surface along the distance gradient.</summary>
    public Vector3 Project(Vector3 p, int steps = 4)
    {
        for (int i = 0; i < steps; i++)
        {
            float d = Distance(p);
            if (MathF.Abs(d) < 1e-4f) break;
            p -= Gradient(p) * d;
        }
        return p;
    }

    /// <summary>First surface point met walking from start along dir (start outside the body), with the surface normal.</summary>
    public bool Raycast(Vector3 start, Vector3 dir, float maxDistance, out Vector3 hit, out Vector3 normal)
    {
        dir = Vector3.Normalize(dir);
        float t = 0f;
        while (t < maxDistance)
        {
            float d = Distance(start + dir * t);
            if (d < 1e-4f)
            {
                hit = Project(start + dir * t, 3);
                normal = Gradient(hit);
                return true;
            }
            t += MathF.Max(d * 0.9f, 0.002f);
        }
        hit = default; normal = default;
        return false;
    }
}
