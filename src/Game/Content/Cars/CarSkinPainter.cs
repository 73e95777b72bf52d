/*
 * Turns a car's plain shell into its drawn skin in two matching steps: Cuts lists the lines where
 * the colour may change, then Classify and Colour decide what each piece between them is. Build
 * makes one Geometry from the shape, and both steps read their measures from it. Each cut repeats
 * a threshold that Classify tests, so the two must be changed together, or the painted edge no
 * longer follows the cut. Each cut also carries a test for the area round its feature, which has
 * to reach past the edge being cut.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// Where a car's colours go: windows with a frame round them and a streak of sky, black bumpers and sills,
/// a grille with bright bars, number plates, door shut lines and handles, and the car's own marks (stripes, a
/// dark roof, cladding, side intakes). Each edge is a cut of the skin; each piece is painted by where its middle lies.
/// </summary>
internal static class CarSkinPainter
{
    /// <summary>
    /// Each pair is the two ends of a blend: Colour moves from Dark to Sky as the surface turns
    /// upward.
    /// </summary>
    static readonly Color32 GlassDark = new(14, 20, 30, 250), GlassSky = new(96, 122, 152, 250);
    static readonly Color32 GlintDark = new(118, 138, 162, 250), GlintSky = new(188, 204, 222, 250);
    static readonly Color32 TrimColour = new(22, 22, 24, 250), CladdingColour = new(48, 50, 54, 250);
    static readonly Color32 GrilleColour = new(24, 24, 28, 250), SlatColour = new(168, 172, 178, 250);
    static readonly Color32 Plate = new(230, 230, 222, 250);
    static readonly Color32 IntakeColour = new(14, 14, 16, 250);

    /// <summary>
    /// Half the width of a shut line or grille bar, so each is 24 mm across.
    /// </summary>
    const float Seam = 0.012f;

    public static BodySkin Build(CarBodyShape shape, Mesh shell)
    {
        var g = new Geometry(shape);
        return SkinCutter.Cut(shell, Cuts(g), g.Classify, g.Colour);
    }

    /// <summary>The colour edges, a feature to a group: a triangle is cut by a group only where that changes its colours.</summary>
    static List<SkinCut[]> Cuts(Geometry g)
    {
        var s = g.S;
        var shape = g.Shape;
        var cuts = new List<SkinCut[]>();
        bool Cabin(Vector3 p) => p.Z < s.WindscreenZ + 0.2f && p.Z > s.RearWindowZ - 0.2f && p.Y > shape.BeltY(p.Z) - 0.12f;
        // windows: sill line, the frame along the roof line and pillars, the sides of the screens, the roof's edge
        var windows = new List<SkinCut>
        {
            new((p, _) => p.Y - (shape.BeltY(p.Z) + 0.05f), Cabin),
            new((p, _) => -(shape.ProfileDistance(p.Z, p.Y) + 0.06f), Cabin),
            new((p, _) => shape.HalfWidthAt(p.Y, p.Z) - 0.1f - p.X, Cabin),
            new((p, _) => shape.HalfWidthAt(p.Y, p.Z) - 0.1f + p.X, Cabin),
            new((_, n) => 0.9f - n.Y, Cabin),
            new((p, _) => s.RoofY - 0.05f - p.Y, Cabin),
        };
        // Cuts 0.06 m either side of the pillar's middle leave a 0.12 m strip that ClearOfPillars
        // keeps from being glass.
        foreach (float pillar in g.Pillars)
        {
            windows.Add(SkinCut.Plane(2, pillar - 0.06f, Cabin));
            windows.Add(SkinCut.Plane(2, pillar + 0.06f, Cabin));
        }
        cuts.Add(windows.ToArray());
        cuts.Add(g.SideGlints.Select(c => new SkinCut((p, _) => g.SideGlintU(p) - c, Cabin)).ToArray());
        cuts.Add(g.ScreenGlints.Select(c => new SkinCut((p, _) => g.ScreenGlintU(p) - c, Cabin)).ToArray());

        // sills, the underside and the bumpers
        bool Low(Vector3 p) => p.Y < s.BottomY + 0.3f;
        // The second cut follows the normal, not the height: where n.Y is below -0.7 the surface
        // faces the ground and Classify makes it trim.
        cuts.Add(new[] { SkinCut.Plane(1, s.BottomY + 0.09f, Low), new SkinCut((_, n) => n.Y + 0.7f, Low) });
        bool Nose(Vector3 p) => p.Z > s.HalfLength - 0.5f;
        bool Tail(Vector3 p) => p.Z < -s.HalfLength + 0.5f;
        // The bumper ends 0.28 m from the tip; Nose reaches 0.5 m back so that triangles
        // straddling that edge are still considered.
        cuts.Add(new[] { SkinCut.Plane(2, s.HalfLength - 0.28f, Nose), SkinCut.Plane(1, g.NoseBumperTop, Nose) });
        cuts.Add(new[] { SkinCut.Plane(2, -s.HalfLength + 0.28f, Tail), SkinCut.Plane(1, g.TailBumperTop, Tail) });

        // the wheel wells: the arch's rim, the well's back wall and the ceiling that faces the axle
        foreach (float axle in new[] { s.FrontAxleZ, s.RearAxleZ })
        {
            // Each pass captures its own axle, so the front cuts keep the front axle although they
            // run after the loop has ended.
            bool near(Vector3 p) => MathF.Abs(p.Z - axle) < s.ArchRadius + 0.25f && p.Y < s.WheelRadius + s.ArchRadius + 0.2f
                && MathF.Abs(p.X) > s.HalfWidth - s.ArchDepth - 0.2f;
            // The tiny upward offset in the normalised vector keeps a point exactly at the axle
            // from dividing zero by zero and giving NaN.
            cuts.Add(new[]
            {
                new SkinCut((p, _) => g.ArchDistance(p, axle) - (s.ArchRadius + 0.03f), near),
                new SkinCut((p, _) => MathF.Abs(p.X) - (s.HalfWidth - s.ArchDepth + 0.04f), near),
                new SkinCut((p, n) => Vector3.Dot(n, Vector3.Normalize(new Vector3(0, s.WheelRadius - p.Y, axle - p.Z) + new Vector3(0, 1e-4f, 0))) - 0.4f, near),
            });
        }

        // grille and its bars
        bool Grille(Vector3 p) => p.Z > s.HalfLength - 0.5f && p.Y > g.GrilleBottom - 0.15f && p.Y < g.GrilleTop + 0.15f;
        // Only surfaces within about 53 degrees of straight ahead count (n.Z above 0.6). The sides
        // follow 55% of the half width, so the grille narrows with the nose.
        cuts.Add(new[]
        {
            new SkinCut((_, n) => n.Z - 0.6f, Grille),
            new SkinCut((p, _) => shape.HalfWidthAt(p.Y, p.Z) * 0.55f - p.X, Grille),
            new SkinCut((p, _) => shape.HalfWidthAt(p.Y, p.Z) * 0.55f + p.X, Grille),
            SkinCut.Plane(1, g.GrilleBottom, Grille), SkinCut.Plane(1, g.GrilleTop, Grille),
        });
        foreach (float y in g.Slats) cuts.Add(new[] { SkinCut.Plane(1, y - Seam, Grille), SkinCut.Plane(1, y + Seam, Grille) });

        // number plates
        foreach (var plate in new[] { g.FrontPlateBox, g.RearPlateBox })
        {
            bool near(Vector3 p) => (plate.Z > 0 ? Nose(p) : Tail(p)) && MathF.Abs(p.X) < plate.X + 0.2f && MathF.Abs(p.Y - plate.Y) < 0.2f;
            cuts.Add(new[]
            {
                SkinCut.Plane(0, -plate.X, near), SkinCut.Plane(0, plate.X, near),
                SkinCut.Plane(1, plate.Y - 0.055f, near), SkinCut.Plane(1, plate.Y + 0.055f, near),
                new SkinCut((_, n) => plate.Z > 0 ? n.Z - 0.5f : n.Z + 0.5f, near),
            });
        }

        // doors: shut lines from the sill to the window, a handle by each rear edge
        bool Flank(Vector3 p) => MathF.Abs(p.X) > s.HalfWidth - 0.35f && p.Y > s.BottomY && p.Y < shape.BeltY(p.Z) + 0.1f;
        foreach (float z in g.DoorEdges)
        {
            bool near(Vector3 p) => Flank(p) && MathF.Abs(p.Z - z) < 0.2f;
            cuts.Add(new[] { SkinCut.Plane(2, z - Seam, near), SkinCut.Plane(2, z + Seam, near), SkinCut.Plane(1, s.BottomY + 0.12f, near) });
        }
        foreach (var (z0, z1) in g.Handles)
        {
            // The handle's height is measured down from the belt, so it follows the window line.
            bool near(Vector3 p) => Flank(p) && p.Z > z0 - 0.2f && p.Z < z1 + 0.2f && p.Y > shape.BeltY(p.Z) - 0.35f;
            cuts.Add(new[]
            {
                SkinCut.Plane(2, z0, near), SkinCut.Plane(2, z1, near),
                new SkinCut((p, _) => p.Y - (shape.BeltY(p.Z) - 0.13f), near), new SkinCut((p, _) => p.Y - (shape.BeltY(p.Z) - 0.08f), near),
            });
        }

        if (s.StripeColor != null)
        {
            bool Top(Vector3 p) => p.Y > s.BottomY + 0.25f && MathF.Abs(p.X) < 0.4f;
            // The negative pair mirrors the positive one: two stripes, each from 0.10 to 0.27 m
            // off the centre line, ending where the surface turns nearly upright.
            cuts.Add(new[] { -g.StripeOuter, -g.StripeInner, g.StripeInner, g.StripeOuter }.Select(x => SkinCut.Plane(0, x, Top))
                .Append(new SkinCut((_, n) => n.Y - 0.1f, Top)).ToArray());
        }
        // A Cladding of 0 drops the rings round the arches as well as the band along the sills,
        // here and in Classify.
        if (s.Cladding > 0f)
            cuts.Add(new[] { s.FrontAxleZ, s.RearAxleZ }.Select(axle => new SkinCut((p, _) => g.ArchDistance(p, axle) - g.FlareRadius, Flank))
                .Prepend(SkinCut.Plane(1, s.BottomY + s.Cladding, Flank)).ToArray());
        if (s.SideIntakes)
        {
            // Reaches 0.8 m ahead of the rear edge, past the 0.55 m that the intake measures along
            // its bottom.
            bool near(Vector3 p) => Flank(p) && p.Z > g.IntakeRear - 0.2f && p.Z < g.IntakeRear + 0.8f;
            cuts.Add(new[]
            {
                SkinCut.Plane(2, g.IntakeRear, near), new SkinCut((p, _) => g.IntakeFrontAt(p.Y) - p.Z, near),
                SkinCut.Plane(1, g.IntakeBottom, near), new SkinCut((p, _) => p.Y - (shape.BeltY(p.Z) - 0.1f), near),
            });
        }
        return cuts;
    }

    /// <summary>The measures of one car that the cuts and the painting share.</summary>
    sealed class Geometry
    {
        public readonly CarBodyShape Shape;
        public readonly CarDesign S;
        public readonly float[] Pillars;
        public readonly float[] SideGlints, ScreenGlints;
        public readonly float NoseBumperTop, TailBumperTop, GrilleBottom, GrilleTop;
        public readonly float[] Slats;
        /// <summary>
        /// X is half the plate's width, Y the height of its middle, and Z only tells front (1) from
        /// rear (-1).
        /// </summary>
        public readonly Vector3 FrontPlateBox, RearPlateBox;
        public readonly float[] DoorEdges;
        public readonly (float, float)[] Handles;
        public readonly float StripeInner = 0.1f, StripeOuter = 0.27f;
        public readonly float FlareRadius;
        public readonly float IntakeRear, IntakeBottom;
        readonly float _glintZ;

        public Geometry(CarBodyShape shape)
        {
            Shape = shape;
            var s = S = shape.Design;
            Pillars = new[] { (s.RoofFrontZ + s.RoofRearZ) * 0.5f };
            _glintZ = (s.WindscreenZ + s.RearWindowZ) * 0.5f;
            // Classify reads these in pairs: a wide streak from 0.05 to 0.28 and a narrow one from
            // 0.36 to 0.44. Each array needs four rising values, or a streak comes out empty.
            SideGlints = new[] { 0.05f, 0.28f, 0.36f, 0.44f };
            ScreenGlints = new[] { -0.42f, -0.24f, -0.16f, -0.1f };
            NoseBumperTop = s.BottomY + 0.45f * (s.NoseY - s.BottomY);
            TailBumperTop = s.BottomY + 0.45f * (s.TailY - s.BottomY);
            GrilleBottom = s.BottomY + 0.3f;
            GrilleTop = s.NoseY - 0.05f;
            float span = GrilleTop - GrilleBottom;
            // A grille from 0.74 to 0.97 gets bars near 0.82 and 0.89. A nose less than 0.35 m
            // above BottomY makes the span negative: no bars, and no grille either.
            Slats = span > 0.12f ? new[] { GrilleBottom + span / 3f, GrilleBottom + span * 2f / 3f } : Array.Empty<float>();
            // Centred between the sill trim and the bumper's top, so it shows only because
            // Classify tests plates after trim.
            FrontPlateBox = new Vector3(0.24f, (s.BottomY + 0.09f + NoseBumperTop) * 0.5f, 1f);
            RearPlateBox = new Vector3(0.26f, TailBumperTop + 0.075f, -1f);
            // Takes whichever lies farther back: just behind the windscreen's foot or just behind
            // the front arch.
            float front = MathF.Min(s.WindscreenZ - 0.05f, s.FrontAxleZ - s.ArchRadius - 0.08f);
            float last = s.RearAxleZ + s.ArchRadius + 0.08f;
            // Edges run front to back. With two doors the rear line is 1.2 m behind the front one,
            // unless the rear arch comes first: front 0.75 and last -0.77 give -0.45.
            DoorEdges = s.Doors >= 4
                ? new[] { front, (front + last) * 0.5f, last }
                : new[] { front, MathF.Max(last, front - 1.2f) };
            var handles = new List<(float, float)>();
            // Starts at 1 because the foremost edge gets no handle. An edge at -0.45 puts its
            // handle from -0.35 to -0.19, just ahead of it.
            for (int i = 1; i < DoorEdges.Length; i++) handles.Add((DoorEdges[i] + 0.1f, DoorEdges[i] + 0.26f));
            Handles = handles.ToArray();
            FlareRadius = s.ArchRadius + 0.09f;
            IntakeRear = s.RearAxleZ + s.ArchRadius + 0.1f;
            IntakeBottom = s.BottomY + 0.18f;
        }

        /// <summary>
        /// Slants the streaks: a metre above the belt, z must be 0.8 m farther forward for the same
        /// value. With _glintZ at -0.53, a point on the belt at z -0.4 gives 0.13, inside the first
        /// streak.
        /// </summary>
        public float SideGlintU(Vector3 p) => p.Z - _glintZ - (p.Y - Shape.BeltY(p.Z)) * 0.8f;
        public float ScreenGlintU(Vector3 p) => p.X + (p.Y - Shape.BeltY(p.Z)) * 0.9f;
        /// <summary>
        /// Measured in the side view only; x plays no part, so one circle serves both wheels of an
        /// axle.
        /// </summary>
        public float ArchDistance(Vector3 p, float axle) => new Vector2(p.Z - axle, p.Y - S.WheelRadius).Length();
        /// <summary>
        /// The front edge leans back as it rises: 0.55 m ahead of the rear edge at the bottom, 0.37
        /// m when 0.3 m higher.
        /// </summary>
        public float IntakeFrontAt(float y) => IntakeRear + 0.55f - (y - IntakeBottom) * 0.6f;

        static bool Between(float v, float a, float b) => v > a && v < b;

        bool ClearOfPillars(float z)
        {
            foreach (float pillar in Pillars) if (MathF.Abs(z - pillar) <= 0.06f) return false;
            return true;
        }

        bool OnSlat(float y)
        {
            foreach (float slat in Slats) if (MathF.Abs(y - slat) < Seam) return true;
            return false;
        }

        /// <summary>
        /// Names the region of a point by running tests in rising priority: a later match replaces
        /// an earlier one, so stripes cover a coloured roof, bumpers cover cladding, plates cover
        /// bumpers and wheel wells come last. Glass is the exception and returns at once.
        /// Reordering the tests changes what shows where features overlap.
        /// </summary>
        public SkinRegion Classify(Vector3 p, Vector3 n)
        {
            var s = S;
            float belt = Shape.BeltY(p.Z);
            float hw = Shape.HalfWidthAt(p.Y, p.Z);
            var region = SkinRegion.Paint;
            bool greenhouse = p.Y > belt + 0.05f && p.Y < s.RoofY - 0.05f && n.Y < 0.9f
                && p.Z < s.WindscreenZ + 0.05f && p.Z > s.RearWindowZ - 0.05f;
            // Splits side windows, framed by the roof line and pillars, from the front and rear
            // screens, framed by the body's width.
            bool side = MathF.Abs(n.X) > 0.55f;
            if (greenhouse)
            {
                bool glass = side
                    ? Shape.ProfileDistance(p.Z, p.Y) < -0.06f && ClearOfPillars(p.Z)
                    : MathF.Abs(p.X) < hw - 0.1f;
                // Points that fail this fall through and take the roof colour or paint: they are
                // the frame and pillars.
                if (glass)
                {
                    float u = side ? SideGlintU(p) : ScreenGlintU(p);
                    var bands = side ? SideGlints : ScreenGlints;
                    return Between(u, bands[0], bands[1]) || Between(u, bands[2], bands[3]) ? SkinRegion.Glint : SkinRegion.Glass;
                }
            }
            if (p.Y > belt + 0.05f && s.RoofColor != null) region = SkinRegion.Roof;
            if (s.StripeColor != null && n.Y > 0.1f && Between(MathF.Abs(p.X), StripeInner, StripeOuter)) region = SkinRegion.Stripe;

            bool flank = MathF.Abs(n.X) > 0.5f && p.Y > s.BottomY + 0.12f && p.Y < belt + 0.05f;
            if (flank)
            {
                foreach (float z in DoorEdges) if (MathF.Abs(p.Z - z) < Seam) region = SkinRegion.Seam;
                foreach (var (z0, z1) in Handles)
                    if (Between(p.Z, z0, z1) && Between(p.Y, belt - 0.13f, belt - 0.08f)) region = SkinRegion.Seam;
            }
            if (s.Cladding > 0f && MathF.Abs(p.X) > hw - 0.35f
                && (p.Y < s.BottomY + s.Cladding || ArchDistance(p, s.FrontAxleZ) < FlareRadius || ArchDistance(p, s.RearAxleZ) < FlareRadius))
                region = SkinRegion.Cladding;
            if (s.SideIntakes && MathF.Abs(n.X) > 0.5f && p.Z > IntakeRear && p.Z < IntakeFrontAt(p.Y)
                && p.Y > IntakeBottom && p.Y < belt - 0.1f)
                region = SkinRegion.Intake;

            bool nearEnd = MathF.Abs(p.Z) > s.HalfLength - 0.28f;
            float bumperTop = p.Z > 0 ? NoseBumperTop : TailBumperTop;
            // The else chain lets sill and bumper trim win over the grille where they meet.
            if (p.Y < s.BottomY + 0.09f || n.Y < -0.7f) region = SkinRegion.Trim;
            else if (nearEnd && p.Y < bumperTop) region = SkinRegion.Trim;
            else if (n.Z > 0.6f && MathF.Abs(p.X) < hw * 0.55f && p.Y > GrilleBottom && p.Y < GrilleTop)
                region = OnSlat(p.Y) ? SkinRegion.Slat : SkinRegion.Grille;
            var plate = p.Z > 0 ? FrontPlateBox : RearPlateBox;
            if (nearEnd && MathF.Abs(p.X) < plate.X && MathF.Abs(p.Y - plate.Y) < 0.055f && (p.Z > 0 ? n.Z > 0.5f : n.Z < -0.5f))
                region = SkinRegion.Plate;
            foreach (float axle in stackalloc[] { s.FrontAxleZ, s.RearAxleZ })
            {
                var toAxle = new Vector3(0, s.WheelRadius - p.Y, axle - p.Z);
                float r = toAxle.Length();
                float ax = MathF.Abs(p.X);
                // With HalfWidth 0.87, ArchDepth 0.3 and ArchRadius 0.37, only points within 0.40
                // m of the axle and 0.54 to 0.82 m from the centre line go on.
                if (r > s.ArchRadius + 0.03f || ax < s.HalfWidth - s.ArchDepth - 0.03f || ax > s.HalfWidth - 0.05f) continue;
                // the well's back wall, or its ceiling (facing the axle); not the wing above it
                bool wall = ax < s.HalfWidth - s.ArchDepth + 0.04f;
                // At the axle itself r is 0; the floor of 1e-4 makes the dot product 0 instead of
                // NaN.
                bool ceiling = Vector3.Dot(n, toAxle / MathF.Max(r, 1e-4f)) > 0.4f;
                if (wall || ceiling) region = SkinRegion.Trim;
            }
            return region;
        }

        public Color32 Colour(SkinRegion region, Vector3 p, Vector3 n)
        {
            var s = S;
            // windows facing up show more of the sky
            float sky = Math.Clamp(0.35f + 0.65f * n.Y, 0f, 1f);
            // Upright glass has sky 0.35, which squaring cuts to 0.12 while glints keep 0.35, so
            // streaks stand out on dark side windows. Seams take 30% of the paint, rounded down:
            // 236 becomes 70.
            return region switch
            {
                SkinRegion.Stripe => s.StripeColor ?? s.Paint,
                SkinRegion.Roof => s.RoofColor ?? s.Paint,
                SkinRegion.Glass => Color32.Lerp(GlassDark, GlassSky, sky * sky),
                SkinRegion.Glint => Color32.Lerp(GlintDark, GlintSky, sky),
                SkinRegion.Trim => TrimColour,
                SkinRegion.Cladding => CladdingColour,
                SkinRegion.Grille => GrilleColour,
                SkinRegion.Slat => SlatColour,
                SkinRegion.Plate => Plate,
                SkinRegion.Seam => new Color32((byte)(s.Paint.R * 0.3f), (byte)(s.Paint.G * 0.3f), (byte)(s.Paint.B * 0.3f), 250),
                SkinRegion.Intake => IntakeColour,
                _ => s.Paint,
            };
        }
    }
}
