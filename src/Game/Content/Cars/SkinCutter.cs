/*
 * Turns a shell mesh into a painted skin whose vertices are weighted mixes of shell vertices. Cut
 * works in two passes: first the triangles are split in parallel, feature by feature through
 * CutFeature and Split, and each resulting piece gets a region from RegionOf; then one thread
 * walks the pieces in triangle order and emits shared vertices and fan triangles. Blend names a
 * point by shell indices and weights and is the key of both the vertex index and the cache in
 * Work, so equal points must have bit-equal weights.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// Cuts a shell's triangles along colour edges and paints each piece. A point made on a shared edge is worked
/// out the same way from both triangles (the two ends in a fixed order), so the two sides meet exactly and the
/// skin stays closed however the shell is dented.
/// </summary>
internal static class SkinCutter
{
    public static BodySkin Cut(Mesh shell, IReadOnlyList<SkinCut[]> features, Func<Vector3, Vector3, SkinRegion> classify,
        Func<SkinRegion, Vector3, Vector3, Color32> colour)
    {
        var pos = shell.Vertices; var nrm = shell.Normals; var uv = shell.Uv; var tris = shell.Triangles;
        // the triangles are cut side by side (each on its own), then written out in their order, so the skin is
        // the same however the work was shared
        int count = tris.Length / 3;
        var cut = new List<(List<Blend> Poly, SkinRegion Region)>[count];
        // Each worker gets its own Work and value list, because these are changed without locks,
        // and each triangle writes only its own slot of cut. The edge, near and classify delegates
        // run on several threads at once, so they must not change shared state unguarded.
        Parallel.For(0, count, () => (new Work(pos, nrm), new List<float>()), (t, _, local) =>
        {
            var (work, values) = local;
            var polys = new List<List<Blend>> { new() { Blend.Of(tris[t * 3]), Blend.Of(tris[t * 3 + 1]), Blend.Of(tris[t * 3 + 2]) } };
            var next = new List<List<Blend>>();
            foreach (var feature in features)
            {
                next.Clear();
                foreach (var poly in polys) CutFeature(poly, feature, work, values, classify, next);
                (polys, next) = (next, polys);
            }
            cut[t] = polys.Select(poly => (poly, RegionOf(poly, work, classify))).ToList();
            return local;
        }, _ => { });

        var state = new Work(pos, nrm);
        var index = new Dictionary<(Blend, SkinRegion), int>();
        var sources = new List<int>(); var weights = new List<float>();
        var regions = new List<SkinRegion>(); var colours = new List<Color32>(); var uvs = new List<Vector2>();
        var outTris = new List<int>(tris.Length * 2);

        // Returns the skin vertex for a point in a region, adding it on first use. The region is
        // part of the key, so a point on a colour edge becomes one vertex per region and colours
        // do not blend across the edge. Vertex v owns slots 3v to 3v+2 of sources and weights.
        int Emit(Blend b, SkinRegion region)
        {
            if (index.TryGetValue((b, region), out int id)) return id;
            id = regions.Count;
            index[(b, region)] = id;
            var (p, n) = state.At(b);
            for (int s = 0; s < 3; s++)
            {
                sources.Add(b.Index(s) < 0 ? 0 : b.Index(s));
                weights.Add(b.Index(s) < 0 ? 0f : b.Weight(s));
            }
            regions.Add(region);
            colours.Add(colour(region, p, n));
            var t = Vector2.Zero;
            if (uv.Length == pos.Length)
                for (int s = 0; s < 3; s++) if (b.Index(s) >= 0) t += uv[b.Index(s)] * b.Weight(s);
            uvs.Add(t);
            return id;
        }

        foreach (var pieces in cut)
            foreach (var (poly, region) in pieces)
                for (int k = 1; k + 1 < poly.Count; k++)
                {
                    // Pieces are convex, so a fan from corner 0 covers them: four corners give
                    // (0,1,2) and (0,2,3). A triangle with a repeated corner has no area and is
                    // dropped.
                    if (poly[0].Equals(poly[k]) || poly[k].Equals(poly[k + 1]) || poly[0].Equals(poly[k + 1])) continue;
                    outTris.Add(Emit(poly[0], region));
                    outTris.Add(Emit(poly[k], region));
                    outTris.Add(Emit(poly[k + 1], region));
                }
        return new BodySkin(pos.Length, sources.ToArray(), weights.ToArray(), outTris.ToArray(), regions.ToArray(), colours.ToArray(), uvs.ToArray());
    }

    /// <summary>
    /// Judges a piece by the mean of its corners, which lies within a convex piece, rather than by
    /// corners that may sit right on a colour edge.
    /// </summary>
    static SkinRegion RegionOf(List<Blend> poly, Work state, Func<Vector3, Vector3, SkinRegion> classify)
    {
        var centre = Vector3.Zero; var normal = Vector3.Zero;
        foreach (var b in poly) { var (p, n) = state.At(b); centre += p; normal += n; }
        centre /= poly.Count;
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        return classify(centre, normal);
    }

    /// <summary>Cuts a piece along all the edges of one feature, keeping the cuts only if the pieces are not all painted alike.</summary>
    static void CutFeature(List<Blend> poly, SkinCut[] feature, Work state, List<float> values, Func<Vector3, Vector3, SkinRegion> classify, List<List<Blend>> into)
    {
        var pieces = new List<List<Blend>> { poly };
        var split = new List<List<Blend>>();
        foreach (var edge in feature)
        {
            split.Clear();
            foreach (var piece in pieces) Split(piece, edge, state, values, split);
            (pieces, split) = (split, pieces);
        }
        if (pieces.Count > 1)
        {
            var first = RegionOf(pieces[0], state, classify);
            for (int i = 1; i < pieces.Count; i++)
                if (RegionOf(pieces[i], state, classify) != first) { into.AddRange(pieces); return; }
        }
        into.Add(poly);
    }

    /// <summary>Splits a convex piece in two where the edge crosses it once; a piece it crosses more often is left whole.</summary>
    static void Split(List<Blend> poly, in SkinCut cut, Work state, List<float> values, List<List<Blend>> into)
    {
        if (cut.Near is { } near)
        {
            bool any = false;
            foreach (var b in poly) if (near(state.At(b).Position)) { any = true; break; }
            if (!any) { into.Add(poly); return; }
        }
        values.Clear();
        foreach (var b in poly) { var (p, n) = state.At(b); values.Add(cut.Edge(p, n)); }
        int changes = 0;
        for (int i = 0; i < poly.Count; i++)
            if (values[i] > 0f != values[(i + 1) % poly.Count] > 0f) changes++;
        // Around a closed outline the sign changes come in pairs, so anything but 2 means no
        // crossing or at least 4. A value of exactly 0 counts as outside.
        if (changes != 2) { into.Add(poly); return; }
        var inside = new List<Blend>(poly.Count + 2);
        var outside = new List<Blend>(poly.Count + 2);
        // Puts each corner on its own side and each crossing on both. With values 1, -1, -1,
        // inside gets corner 0 and two crossings, while outside gets corners 1 and 2 and the same
        // two crossings: a triangle and a quad.
        for (int i = 0; i < poly.Count; i++)
        {
            int j = (i + 1) % poly.Count;
            (values[i] > 0f ? inside : outside).Add(poly[i]);
            if (values[i] > 0f == values[j] > 0f) continue;
            var at = Crossing(poly[i], values[i], poly[j], values[j]);
            AddDistinct(inside, at);
            AddDistinct(outside, at);
        }
        if (inside.Count >= 3) into.Add(inside);
        if (outside.Count >= 3) into.Add(outside);
    }

    /// <summary>
    /// A crossing can coincide with the corner just added when that corner's value is 0. Only the
    /// last entry is checked; a repeat between last and first is dropped when Cut forms the fan.
    /// </summary>
    static void AddDistinct(List<Blend> list, Blend b)
    {
        if (list.Count > 0 && list[^1].Equals(b)) return;
        list.Add(b);
    }

    /// <summary>Where the edge crosses the side from a to b, always worked out from the lower end, whichever way the side is walked.</summary>
    static Blend Crossing(Blend a, float va, Blend b, float vb)
    {
        // Rounding depends on the order of the ends, and the neighbouring triangle may walk this
        // side the other way; sorting gives both the same bits.
        if (a.CompareTo(b) > 0) { (a, b) = (b, a); (va, vb) = (vb, va); }
        // One value is above 0 and the other is not, so the divisor is not 0 and t lies from 0 to
        // 1. With va 3 and vb -1, t is 0.75.
        float t = va / (va - vb);
        return Blend.Lerp(a, b, t);
    }

    /// <summary>Positions and normals of blends on the undented shell, worked out once each.</summary>
    sealed class Work
    {
        readonly Vector3[] _pos, _nrm;
        readonly Dictionary<Blend, (Vector3, Vector3)> _cache = new();
        public Work(Vector3[] pos, Vector3[] nrm) { _pos = pos; _nrm = nrm; }

        public (Vector3 Position, Vector3 Normal) At(Blend b)
        {
            if (_cache.TryGetValue(b, out var v)) return v;
            var p = Vector3.Zero; var n = Vector3.Zero;
            for (int s = 0; s < 3; s++)
            {
                int i = b.Index(s);
                if (i < 0) continue;
                p += _pos[i] * b.Weight(s);
                n += _nrm[i] * b.Weight(s);
            }
            // Normals that cancel out leave nothing to normalise, so up is used instead of
            // dividing by nearly zero.
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            _cache[b] = (p, n);
            return (p, n);
        }
    }

    /// <summary>A point of a shell triangle as weights on up to three of its vertices, in index order (-1: unused).</summary>
    readonly struct Blend : IEquatable<Blend>, IComparable<Blend>
    {
        readonly int _i0, _i1, _i2;
        readonly float _w0, _w1, _w2;

        Blend(int i0, float w0, int i1, float w1, int i2, float w2) { _i0 = i0; _w0 = w0; _i1 = i1; _w1 = w1; _i2 = i2; _w2 = w2; }

        public static Blend Of(int vertex) => new(vertex, 1f, -1, 0f, -1, 0f);

        public int Index(int slot) => slot == 0 ? _i0 : slot == 1 ? _i1 : _i2;
        public float Weight(int slot) => slot == 0 ? _w0 : slot == 1 ? _w1 : _w2;

        /// <summary>
        /// Mixes two points by t, merging weights on the same vertex. Vertex 7 and vertex 3 at t
        /// 0.25 give 3 with 0.25 and 7 with 0.75.
        /// </summary>
        public static Blend Lerp(Blend a, Blend b, float t)
        {
            Span<int> idx = stackalloc int[6];
            Span<float> w = stackalloc float[6];
            int n = 0;
            for (int s = 0; s < 6; s++)
            {
                int i = s < 3 ? a.Index(s) : b.Index(s - 3);
                float weight = s < 3 ? a.Weight(s) * (1f - t) : b.Weight(s - 3) * t;
                // A zero weight is dropped, so a crossing that falls on a corner equals that
                // corner's own blend.
                if (i < 0 || weight == 0f) continue;
                int k = 0;
                while (k < n && idx[k] != i) k++;
                if (k < n) { w[k] += weight; continue; }
                idx[n] = i; w[n] = weight; n++;
            }
            // index order, so the same point is always spelled the same
            for (int x = 1; x < n; x++)
                for (int y = x; y > 0 && idx[y - 1] > idx[y]; y--)
                {
                    (idx[y - 1], idx[y]) = (idx[y], idx[y - 1]);
                    (w[y - 1], w[y]) = (w[y], w[y - 1]);
                }
            if (n > 3) throw new InvalidOperationException("A skin point spans more than one shell triangle.");
            return new Blend(n > 0 ? idx[0] : -1, n > 0 ? w[0] : 0f, n > 1 ? idx[1] : -1, n > 1 ? w[1] : 0f, n > 2 ? idx[2] : -1, n > 2 ? w[2] : 0f);
        }

        /// <summary>
        /// Compares weight bits, matching GetHashCode, so a blend works as a dictionary key; no
        /// tolerance is applied.
        /// </summary>
        public bool Equals(Blend o) => _i0 == o._i0 && _i1 == o._i1 && _i2 == o._i2
            && BitConverter.SingleToInt32Bits(_w0) == BitConverter.SingleToInt32Bits(o._w0)
            && BitConverter.SingleToInt32Bits(_w1) == BitConverter.SingleToInt32Bits(o._w1)
            && BitConverter.SingleToInt32Bits(_w2) == BitConverter.SingleToInt32Bits(o._w2);
        public override bool Equals(object? obj) => obj is Blend b && Equals(b);
        public override int GetHashCode() => HashCode.Combine(_i0, _i1, _i2, BitConverter.SingleToInt32Bits(_w0), BitConverter.SingleToInt32Bits(_w1), BitConverter.SingleToInt32Bits(_w2));

        /// <summary>
        /// Orders by indices first and weights last, so Crossing can also rank two points that lie
        /// on the same vertices.
        /// </summary>
        public int CompareTo(Blend o)
        {
            int c = _i0.CompareTo(o._i0); if (c != 0) return c;
            c = _i1.CompareTo(o._i1); if (c != 0) return c;
            c = _i2.CompareTo(o._i2); if (c != 0) return c;
            c = _w0.CompareTo(o._w0); if (c != 0) return c;
            c = _w1.CompareTo(o._w1); if (c != 0) return c;
            return _w2.CompareTo(o._w2);
        }
    }
}
