/*
 * Compares HullShape with a plain linear search over the same points, bit for bit. Points makes
 * either scattered or tie-heavy sets, OneAtATime gives the reference answer, and SameBits compares
 * the two. One test varies the point count, direction and pose; the other rewrites the points of a
 * single hull and searches again.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Engine.Tests.Physics;

/// <summary>
/// A hull's support points and bounding box, searched eight points at a time, must be exactly those of a search
/// one point at a time: which point wins a tie decides where a contact lies, and the box decides which pairs the
/// broad phase lists.
/// </summary>
public class HullShapeTests
{
    /// <summary>The plain search: the first point farthest along the direction.</summary>
    readonly struct OneAtATime(JVector[] points) : ISupportMappable
    {
        /// <summary>
        /// The strict comparison keeps the lowest index on a tie. It is also false for NaN, so if
        /// the first point's dot product is NaN, that point is the answer.
        /// </summary>
        public void SupportMap(in JVector direction, out JVector result)
        {
            int best = 0;
            float bestDot = JVector.Dot(points[0], direction);
            for (int i = 1; i < points.Length; i++)
            {
                float d = JVector.Dot(points[i], direction);
                if (d > bestDot) { bestDot = d; best = i; }
            }
            result = points[best];
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    static JVector[] Points(Random rng, int n, bool grid)
    {
        var pts = new JVector[n];
        for (int i = 0; i < n; i++)
            pts[i] = grid
                // on a coarse grid with repeats: many points tie, and zeros of both signs turn up
                ? new JVector(rng.Next(-2, 3) * 0.5f, rng.Next(-2, 3) * (i % 2 == 0 ? -0f : 0.5f), rng.Next(-1, 2))
                : new JVector(rng.NextSingle() * 4 - 2, rng.NextSingle() * 2 - 1, rng.NextSingle() * 6 - 3);
        return pts;
    }

    /// <summary>
    /// Float equality would let -0 pass for +0 and would reject two equal NaNs, so the raw bits are
    /// compared.
    /// </summary>
    static void SameBits(in JVector a, in JVector b, string what)
    {
        Assert.True(BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
                    && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
                    && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z), $"{what}: {a} against {b}");
    }

    /// <summary>
    /// The counts fall on both sides of a group of eight: 4 and 7 do not fill one, 8 and 64 divide
    /// evenly, 9 and 17 leave one over, and 203 is 25 groups and 3.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(17, false)]
    [InlineData(64, true)]
    [InlineData(203, false)]
    public void Support_points_and_boxes_are_those_of_a_search_one_point_at_a_time(int count, bool grid)
    {
        var rng = new Random(count);
        for (int round = 0; round < 20; round++)
        {
            var pts = Points(rng, count, grid);
            var hull = new HullShape(pts);
            var plain = new OneAtATime(pts);
            for (int i = 0; i < 60; i++)
            {
                // The zero direction makes all points tie and the NaN one makes all dot products
                // NaN, so both must give point 0. With infinite Y, a point whose Y is zero gives
                // NaN; on the grid point 0 is such a point, so it wins there too.
                var dir = i switch
                {
                    0 => JVector.UnitX, 1 => -JVector.UnitY, 2 => new JVector(0, 0, -0f), 3 => new JVector(float.NaN, 1, 0),
                    4 => new JVector(1, float.PositiveInfinity, 0),
                    _ => new JVector(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1),
                };
                hull.SupportMap(dir, out var got);
                plain.SupportMap(dir, out var want);
                SameBits(got, want, $"{count} points, round {round}, direction {dir}");
            }
            for (int i = 0; i < 20; i++)
            {
                var q = i == 0 ? JQuaternion.Identity
                    : JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(rng.NextSingle() * 7) * JMatrix.CreateRotationX(rng.NextSingle() * 7));
                var at = new JVector(rng.NextSingle() * 100 - 50, 0, -0f);
                hull.CalculateBoundingBox(q, at, out var got);
                ShapeHelper.CalculateBoundingBox(plain, q, at, out var want);
                SameBits(got.Min, want.Min, $"{count} points, box {i} min");
                SameBits(got.Max, want.Max, $"{count} points, box {i} max");
            }
        }
    }

    [Fact]
    public void Rewritten_points_are_searched_anew_whatever_their_count()
    {
        var rng = new Random(3);
        var hull = new HullShape(Points(rng, 12, false));
        // The same hull goes from 12 points to 12 others, then down to 5 and up to 30. Anything
        // kept from the earlier set would show as a wrong winner.
        foreach (int n in new[] { 12, 5, 30 })
        {
            var pts = Points(rng, n, false);
            hull.SetPoints(pts);
            var plain = new OneAtATime(pts);
            for (int i = 0; i < 50; i++)
            {
                var dir = new JVector(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1);
                hull.SupportMap(dir, out var got);
                plain.SupportMap(dir, out var want);
                SameBits(got, want, $"{n} points, direction {dir}");
            }
        }
    }
}
