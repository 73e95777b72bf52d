using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// Turns a car shape into a closed, evenly meshed shell: a box lattice that follows the profile is snapped onto
/// the surface, relaxed so the vertices spread evenly (dents then look smooth), and painted by region.
/// </summary>
internal static class CarBodyMesher
{
    // not quite opaque: a decal over the paint leaves vertices below full alpha alone
    public static readonly Color32 Glass = new(28, 36, 48, 250);
    public static readonly Color32 Trim = new(22, 22, 24, 250);
    public static readonly Color32 Grille = new(40, 40, 44, 250);

    const int RelaxPasses = 30;

    public static Mesh Build(CarBodyShape shape, string name, ShellCache? cache = null)
    {
        var s = shape.Design;
        int nz = Math.Max(8, (int)MathF.Round(s.Length / 0.115f));
        int nx = Math.Max(4, (int)MathF.Round(s.Width / 0.13f));
        int ny = Math.Max(4, (int)MathF.Round((s.RoofY - s.BottomY) / 0.12f));

        var stations = Stations(shape, nz);
        var index = new Dictionary<(int, int, int), int>();
        var points = new List<Vector3>();
        var quads = new List<int>();

        int Vertex(int i, int j, int k)
        {
            if (index.TryGetValue((i, j, k), out int id)) return id;
            float z = stations[k];
            var (bot, top) = shape.ProfileSpan(z);
            float y = bot + (top - bot) * j / ny;
            float hw = shape.HalfWidthAt(y, z);
            float x = -hw + 2f * hw * i / nx;
            // start close to the real surface: up over the wings, and into the wheel wells
            y = bot + (top + s.FenderLift(x, z) - bot) * j / ny;
            hw = shape.HalfWidthAt(y, z);
            x = -hw + 2f * hw * i / nx;
            if (i == 0 || i == nx)
                foreach (float axle in stackalloc[] { s.FrontAxleZ, s.RearAxleZ })
                {
                    float inside = s.ArchRadius - new Vector2(z - axle, y - s.WheelRadius).Length();
                    float t = Math.Clamp(inside / 0.15f, 0f, 1f);
                    x -= MathF.Sign(x) * t * s.ArchDepth;
                }
            id = points.Count;
            points.Add(new Vector3(x, y, z));
            index[(i, j, k)] = id;
            return id;
        }

        // each face: fixed axis and side, then the two running axes
        void Face(int axis, int side)
        {
            int[] n = { nx, ny, nz };
            int ua = (axis + 1) % 3, va = (axis + 2) % 3;
            var outward = new Vector3(axis == 0 ? side : 0, axis == 1 ? side : 0, axis == 2 ? side : 0);
            for (int a = 0; a < n[ua]; a++)
                for (int b = 0; b < n[va]; b++)
                {
                    var c = new (int, int, int)[4];
                    int[] du = { 0, 1, 1, 0 }, dv = { 0, 0, 1, 1 };
                    for (int q = 0; q < 4; q++)
                    {
                        int[] ijk = new int[3];
                        ijk[axis] = side > 0 ? n[axis] : 0;
                        ijk[ua] = a + du[q];
                        ijk[va] = b + dv[q];
                        c[q] = (ijk[0], ijk[1], ijk[2]);
                    }
                    // orientation in lattice space carries over: the lattice only stretches along each axis
                    var e1 = Sub(c[1], c[0]); var e2 = Sub(c[2], c[0]);
                    bool flip = Vector3.Dot(Vector3.Cross(e1, e2), outward) < 0;
                    int[] order = flip ? new[] { 0, 3, 2, 1 } : new[] { 0, 1, 2, 3 };
                    foreach (int q in order) quads.Add(Vertex(c[q].Item1, c[q].Item2, c[q].Item3));
                }
        }
        for (int axis = 0; axis < 3; axis++) { Face(axis, -1); Face(axis, 1); }

        var pos = cache?.Load(s.Id, points.Count);
        if (pos == null)
        {
            pos = points.ToArray();
            var onSurface = pos;
            Parallel.For(0, onSurface.Length, i => onSurface[i] = shape.Project(onSurface[i], 6));
            Relax(shape, pos, quads);
            cache?.Save(s.Id, pos);
        }

        var tris = new int[quads.Count / 4 * 6];
        for (int q = 0, t = 0; q < quads.Count; q += 4)
        {
            int a = quads[q], b = quads[q + 1], c = quads[q + 2], d = quads[q + 3];
            // split along the shorter diagonal: flatter, fatter triangles
            if (Vector3.DistanceSquared(pos[a], pos[c]) <= Vector3.DistanceSquared(pos[b], pos[d]))
            { tris[t++] = a; tris[t++] = b; tris[t++] = c; tris[t++] = a; tris[t++] = c; tris[t++] = d; }
            else
            { tris[t++] = a; tris[t++] = b; tris[t++] = d; tris[t++] = b; tris[t++] = c; tris[t++] = d; }
        }

        var mesh = new Mesh(name) { Vertices = pos };
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        Paint(shape, mesh);
        return mesh;
    }

    static Vector3 Sub((int, int, int) a, (int, int, int) b) => new(a.Item1 - b.Item1, a.Item2 - b.Item2, a.Item3 - b.Item3);

    /// <summary>Lattice stations along the length: half even spacing, half even along the roof line, so steep windows still get rows.</summary>
    static float[] Stations(CarBodyShape shape, int nz)
    {
        var s = shape.Design;
        const int samples = 400;
        float z0 = -s.HalfLength + 0.005f, z1 = s.HalfLength - 0.005f;
        var cum = new float[samples + 1];
        float prevY = shape.ProfileSpan(z0).top;
        for (int i = 1; i <= samples; i++)
        {
            float z = z0 + (z1 - z0) * i / samples;
            float y = shape.ProfileSpan(z).top;
            cum[i] = cum[i - 1] + MathF.Sqrt((z1 - z0) / samples * ((z1 - z0) / samples) + (y - prevY) * (y - prevY));
            prevY = y;
        }
        var st = new float[nz + 1];
        for (int k = 0; k <= nz; k++)
        {
            float target = k / (float)nz;
            // blended measure m(i) = 0.5 * i/samples + 0.5 * cum[i]/cum[end], monotonic: search it
            int lo = 0, hi = samples;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) / 2;
                if (0.5f * mid / samples + 0.5f * cum[mid] / cum[samples] < target) lo = mid; else hi = mid;
            }
            float mLo = 0.5f * lo / samples + 0.5f * cum[lo] / cum[samples];
            float mHi = 0.5f * hi / samples + 0.5f * cum[hi] / cum[samples];
            float f = mHi > mLo ? (target - mLo) / (mHi - mLo) : 0f;
            st[k] = z0 + (z1 - z0) * (lo + Math.Clamp(f, 0f, 1f)) / samples;
        }
        return st;
    }

    /// <summary>Laplacian smoothing on the surface: each vertex moves toward its neighbours' centre and back onto the body.</summary>
    static void Relax(CarBodyShape shape, Vector3[] pos, List<int> quads)
    {
        var nbr = new HashSet<int>[pos.Length];
        for (int i = 0; i < nbr.Length; i++) nbr[i] = new HashSet<int>();
        for (int q = 0; q < quads.Count; q += 4)
            for (int e = 0; e < 4; e++)
            {
                int a = quads[q + e], b = quads[q + (e + 1) % 4];
                nbr[a].Add(b); nbr[b].Add(a);
            }
        var flat = nbr.Select(h => h.ToArray()).ToArray();
        var next = new Vector3[pos.Length];
        for (int pass = 0; pass < RelaxPasses; pass++)
        {
            // each vertex reads the last pass and writes only its own slot: parallel and still the same every run
            Parallel.For(0, pos.Length, i =>
            {
                var c = Vector3.Zero;
                foreach (int j in flat[i]) c += pos[j];
                c /= flat[i].Length;
                next[i] = shape.Project(Vector3.Lerp(pos[i], c, 0.5f), 3);
            });
            Array.Copy(next, pos, pos.Length);
        }
    }

    /// <summary>Paint, glass, grille and black trim by where each vertex sits; UVs from the side so a decal lands on the flanks.</summary>
    static void Paint(CarBodyShape shape, Mesh mesh)
    {
        var s = shape.Design;
        var v = mesh.Vertices; var n = mesh.Normals;
        var colors = new Color32[v.Length];
        var uv = new Vector2[v.Length];
        var b = mesh.Bounds;
        float bPillar = (s.RoofFrontZ + s.RoofRearZ) * 0.5f;
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i]; var nn = n[i];
            uv[i] = new Vector2((p.Z - b.Min.Z) / b.Size.Z, (p.Y - b.Min.Y) / b.Size.Y);
            colors[i] = s.Paint;
            float belt = shape.BeltY(p.Z);
            bool greenhouse = p.Y > belt + 0.05f && p.Y < s.RoofY - 0.05f && nn.Y < 0.9f
                && p.Z < s.WindscreenZ + 0.05f && p.Z > s.RearWindowZ - 0.05f;
            if (greenhouse)
            {
                bool side = MathF.Abs(nn.X) > 0.55f;
                bool glass = side
                    ? shape.ProfileDistance(p.Z, p.Y) < -0.06f && MathF.Abs(p.Z - bPillar) > 0.06f
                    : MathF.Abs(p.X) < shape.HalfWidthAt(p.Y, p.Z) - 0.1f;
                if (glass) colors[i] = Glass;
            }
            float hw = shape.HalfWidthAt(p.Y, p.Z);
            bool nearEnd = MathF.Abs(p.Z) > s.HalfLength - 0.28f;
            float bumperTop = s.BottomY + 0.45f * ((p.Z > 0 ? s.NoseY : s.TailY) - s.BottomY);
            if (p.Y < s.BottomY + 0.09f || nn.Y < -0.7f) colors[i] = Trim;
            else if (nearEnd && p.Y < bumperTop) colors[i] = Trim;
            else if (nn.Z > 0.6f && MathF.Abs(p.X) < hw * 0.55f && p.Y > s.BottomY + 0.3f && p.Y < s.NoseY - 0.05f) colors[i] = Grille;
            foreach (float axle in stackalloc[] { s.FrontAxleZ, s.RearAxleZ })
            {
                var toAxle = new Vector3(0, s.WheelRadius - p.Y, axle - p.Z);
                float r = toAxle.Length();
                float ax = MathF.Abs(p.X);
                if (r > s.ArchRadius + 0.03f || ax < s.HalfWidth - s.ArchDepth - 0.03f || ax > s.HalfWidth - 0.05f) continue;
                // the well's back wall, or its ceiling (facing the axle); not the wing above it
                bool wall = ax < s.HalfWidth - s.ArchDepth + 0.04f;
                bool ceiling = Vector3.Dot(nn, toAxle / MathF.Max(r, 1e-4f)) > 0.4f;
                if (wall || ceiling) colors[i] = Trim;
            }
        }
        mesh.Colors = colors;
        mesh.Uv = uv;
    }
}
