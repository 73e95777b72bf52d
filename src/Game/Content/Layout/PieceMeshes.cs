using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Cars;

namespace Wreckyard.Game.Content.Layout;

/// <summary>
/// Meshes for placed pieces, each in the piece's own frame (origin at the centre of its base, sized by the
/// piece). Up-facing surfaces that cars drive on are front faces, as one-sided physics triangles need.
/// </summary>
public static class PieceMeshes
{
    static readonly Color32 ConcreteTint = new(236, 234, 228);
    static readonly Color32 FloorTint = new(222, 222, 216);
    static readonly Color32 Rubber = new(32, 32, 34);
    static readonly Color32 ConeOrange = new(250, 110, 20);
    static readonly Color32 HazardYellow = new(232, 184, 28);

    public static Mesh Build(PlacedPiece piece)
    {
        var b = new MeshBuilder();
        var s = piece.Size;
        var tint = piece.Tint;
        switch (piece.Kind)
        {
            case PieceKind.Floor: Floor(b, s); break;
            case PieceKind.Wall:
                b.AddTiledBox(new Vector3(0, s.Y * 0.5f, 0), s, ConcreteTint, 2f, 4f);
                b.AddBox(new Vector3(0, s.Y + 0.06f, 0), new Vector3(s.X + 0.02f, 0.12f, s.Z + 0.02f), HazardYellow);
                break;
            case PieceKind.Ramp:
                b.AddWedge(Vector3.Zero, s.X, s.Z, s.Y, HazardYellow, 2f);
                break;
            case PieceKind.Mound:
                b.AddMound(Vector3.Zero, s.X * 0.5f, MoundTopRadius(s), s.Y, 48, 4, 5, FloorTint, 6f);
                break;
            case PieceKind.Monument: Monument(b, s); break;
            case PieceKind.Container: b.AddTiledBox(new Vector3(0, s.Y * 0.5f, 0), s, tint, 1.5f, 2.44f); break;
            case PieceKind.ConcreteBlock: ConcreteBlock(b, s); break;
            case PieceKind.TyreStack: TyreStack(b, s); break;
            case PieceKind.Crate: b.AddTiledBox(new Vector3(0, s.Y * 0.5f, 0), s, tint, s.X, s.X); break;
            case PieceKind.Cone: Cone(b, s); break;
            case PieceKind.Barrel: Barrel(b, s, tint); break;
            case PieceKind.FloorMarking: MarkingFrame(b, s); break;
            case PieceKind.LaneStripe:
                b.AddPanel(new Vector3(-s.X / 2, 0.03f, -s.Z / 2), new Vector3(-s.X / 2, 0.03f, s.Z / 2),
                    new Vector3(s.X / 2, 0.03f, s.Z / 2), new Vector3(s.X / 2, 0.03f, -s.Z / 2), 1, Math.Max(1, (int)(s.Z / 10f)), Color32.White,
                    new Vector2(1f, MathF.Max(1f, MathF.Round(s.Z / MathF.Max(s.X, 0.1f)))));
                break;
            default: throw new ArgumentOutOfRangeException(nameof(piece), piece.Kind, "No mesh for this kind.");
        }
        return b.Build($"{piece.Kind}".ToLowerInvariant());
    }

    /// <summary>A mound's flat top: its sides rise one metre in four.</summary>
    public static float MoundTopRadius(Vector3 size) => size.X * 0.5f - size.Y * 4f;

    /// <summary>The driving surface on top (at y = Size.Y), cut into 10 m cells, with a skirt down the sides to the base so the drop reads as a cliff.</summary>
    static void Floor(MeshBuilder b, Vector3 s)
    {
        float hx = s.X / 2, hz = s.Z / 2, h = s.Y;
        // Cell counts round down, so cells can exceed 10 m: a 95 m side gets 9 cells of about 10.6
        // m, and a side under 10 m gets one.
        b.AddGrid(new Vector3(0, h, 0), s.X, s.Z, Math.Max(1, (int)(s.X / 10f)), Math.Max(1, (int)(s.Z / 10f)), FloorTint, 8f);
        var dark = new Color32(150, 148, 144);
        Vector3 P(float x, float y, float z) => new(x, y, z);
        // Each skirt panel goes up one edge, across the top and down the other, in the order that
        // makes it face outward. Reversing the corners would turn it inward.
        b.AddPanel(P(hx, 0, hz), P(hx, h, hz), P(-hx, h, hz), P(-hx, 0, hz), 26, 1, dark, new Vector2(s.X / 8, h / 8));
        b.AddPanel(P(-hx, 0, -hz), P(-hx, h, -hz), P(hx, h, -hz), P(hx, 0, -hz), 26, 1, dark, new Vector2(s.X / 8, h / 8));
        b.AddPanel(P(-hx, 0, hz), P(-hx, h, hz), P(-hx, h, -hz), P(-hx, 0, -hz), 23, 1, dark, new Vector2(s.Z / 8, h / 8));
        b.AddPanel(P(hx, 0, -hz), P(hx, h, -hz), P(hx, h, hz), P(hx, 0, hz), 23, 1, dark, new Vector2(s.Z / 8, h / 8));
    }

    /// <summary>
    /// How far in from its edges the marking's picture has paint (the stripes, then the white line), with a margin
    /// for the blur of its smaller levels: inside that the picture is clear.
    /// </summary>
    public const float MarkingPaintedBorder = 0.18f;

    /// <summary>
    /// The marking as a frame round its clear middle: every pixel of a blended surface costs the full light
    /// shader, and the middle is over a third of the square.
    /// </summary>
    static void MarkingFrame(MeshBuilder b, Vector3 s)
    {
        ReadOnlySpan<float> at = [0f, MarkingPaintedBorder, 1f - MarkingPaintedBorder, 1f];
        int first = b.VertexCount;
        foreach (float v in at)
            foreach (float u in at)
                b.AddVertex(new Vector3((u - 0.5f) * s.X, 0.03f, (v - 0.5f) * s.Z), Vector3.UnitY, new Vector2(u, v), Color32.White);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1) continue;
                int i0 = first + j * 4 + i, i1 = i0 + 1, i2 = i0 + 4, i3 = i2 + 1;
                b.AddTriangle(i0, i2, i3);
                b.AddTriangle(i0, i3, i1);
            }
    }

    /// <summary>A lathe about the vertical axis: profile points are (height, radius), walked clockwise (base, side, top).</summary>
    static void LatheY(MeshBuilder b, Vector3 baseCentre, ReadOnlySpan<Vector2> profile, int segments, Color32 color)
    {
        var saved = b.Placement;
        // AddLatheX turns about X, so a quarter turn about Z first stands that axis upright.
        // Row-vector order applies the leftmost matrix first: rotate, move to the base centre,
        // then the caller's placement.
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(baseCentre) * saved;
        b.AddLatheX(Vector3.Zero, profile, segments, color);
        b.Placement = saved;
    }

    /// <summary>A jersey barrier along local X.</summary>
    static void ConcreteBlock(MeshBuilder b, Vector3 s)
    {
        float hz = s.Z / 2, h = s.Y;
        // Points are (z, y): full width up to a tenth of the height, then sloping in to 62% and
        // finally 28% at the top.
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(-hz, 0), new(hz, 0), new(hz, 0.1f * h), new(0.62f * hz, 0.4f * h), new(0.28f * hz, h),
            new(-0.28f * hz, h), new(-0.62f * hz, 0.4f * h), new(-hz, 0.1f * h),
        };
        b.AddPrismX(profile, -s.X / 2, s.X / 2, ConcreteTint, 2f);
    }

    /// <summary>Metres from the eye beyond which a piece with a far mesh draws it.</summary>
    public const float FarPieceDistance = 30f;

    /// <summary>
    /// A plainer mesh of the piece for the window to draw far off (<see cref="FarPieceDistance"/>), or null where
    /// the piece has none: a tyre stack's tyres lose their bevels and inner walls and half their sides.
    /// </summary>
    public static Mesh? BuildFar(PlacedPiece piece)
    {
        if (piece.Kind != PieceKind.TyreStack) return null;
        var b = new MeshBuilder();
        TyreStack(b, piece.Size, far: true);
        return b.Build("tyrestack-far");
    }

    static void TyreStack(MeshBuilder b, Vector3 s, bool far = false)
    {
        float r = s.X / 2, inner = r * 0.55f;
        int count = Math.Max(1, (int)MathF.Round(s.Y / 0.3f));
        float t = s.Y / count;
        for (int k = 0; k < count; k++)
        {
            float y0 = k * t;
            Vector2[] tyre = far
                ? new Vector2[] { new(0.02f * t, inner), new(0.02f * t, r), new(0.98f * t, r), new(0.98f * t, inner) }
                : new Vector2[]
                {
                    new(0.02f * t, inner), new(0.02f * t, 0.9f * r), new(0.15f * t, r), new(0.85f * t, r),
                    new(0.98f * t, 0.9f * r), new(0.98f * t, inner), new(0.5f * t, inner * 0.97f), new(0.02f * t, inner),
                };
            LatheY(b, new Vector3(0, y0, 0), tyre, far ? 10 : 20, k == count - 1 ? new Color32(190, 30, 30) : Rubber);
        }
        b.AddCylinderY(new Vector3(0, 0.02f, 0), inner * 0.98f, s.Y - 0.06f, far ? 8 : 14, new Color32(18, 18, 18));
    }

    static void Cone(MeshBuilder b, Vector3 s)
    {
        float h = s.Y, r = s.X * 0.4f;
        b.AddBox(new Vector3(0, 0.015f, 0), new Vector3(s.X, 0.03f, s.Z), ConeOrange);
        // Tapers in a straight line from r at the ground to 0.12 * r at the tip.
        float Radius(float y) => r + (r * 0.12f - r) * (y / h);
        float y0 = 0.03f, y1 = 0.45f * h, y2 = 0.65f * h;
        // A lathe takes one colour, so the cone is three sections. Adjoining ones take their
        // shared radius from the same function and meet without a step, and each starts and ends
        // at radius 0 to close its ends.
        Span<Vector2> low = stackalloc Vector2[] { new(y0, 0), new(y0, Radius(y0)), new(y1, Radius(y1)), new(y1, 0) };
        Span<Vector2> band = stackalloc Vector2[] { new(y1, 0), new(y1, Radius(y1)), new(y2, Radius(y2)), new(y2, 0) };
        Span<Vector2> top = stackalloc Vector2[] { new(y2, 0), new(y2, Radius(y2)), new(h, Radius(h)), new(h, 0) };
        LatheY(b, Vector3.Zero, low, 14, ConeOrange);
        LatheY(b, Vector3.Zero, band, 14, new Color32(240, 240, 240));
        LatheY(b, Vector3.Zero, top, 14, ConeOrange);
    }

    static void Barrel(MeshBuilder b, Vector3 s, Color32 tint)
    {
        float r = s.X / 2, h = s.Y;
        // White is replaced by red, so a barrel cannot be pure white; other tints are kept.
        var paint = tint == Color32.White ? new Color32(178, 40, 30) : tint;
        Span<Vector2> body = stackalloc Vector2[]
        {
            new(0, 0), new(0, r * 0.96f), new(0.02f * h, r), new(0.98f * h, r), new(h, r * 0.96f), new(h, 0),
        };
        LatheY(b, Vector3.Zero, body, 18, paint);
        foreach (float y in stackalloc[] { 0.33f * h, 0.66f * h })
        {
            // The rib is left open because both its ends lie on the body's surface. It stands out
            // 4% and is 4 cm tall whatever the barrel's height.
            Vector2[] rib = { new(y - 0.02f, r), new(y - 0.01f, r * 1.04f), new(y + 0.01f, r * 1.04f), new(y + 0.02f, r) };
            LatheY(b, Vector3.Zero, rib, 18, new Color32((byte)(paint.R / 2), (byte)(paint.G / 2), (byte)(paint.B / 2)));
        }
    }

    /// <summary>A wreck tower: crushed cars stacked criss-cross on a concrete plinth.</summary>
    static void Monument(MeshBuilder b, Vector3 s)
    {
        float plinth = 1.2f;
        b.AddCylinderY(Vector3.Zero, s.X * 0.5f, plinth, 24, ConcreteTint);
        Color32[] paints = { new(150, 40, 30), new(40, 70, 130), new(120, 120, 60), new(60, 60, 64), new(170, 110, 30), new(90, 30, 80) };
        // Counts whole layers of at least 1.1 m, then shares out the remainder: 8 m leaves 6.8 m
        // above the plinth, so 6 layers of about 1.13 m. Size.Y must exceed the 1.2 m plinth for
        // the layers to have a positive height.
        int layers = Math.Max(1, (int)((s.Y - plinth) / 1.1f));
        float y = plinth;
        for (int k = 0; k < layers; k++)
        {
            float slab = (s.Y - plinth) / layers;
            var saved = b.Placement;
            // Turns each layer 1.1 radians (about 63 degrees) further about the tower's axis. The
            // slab's half diagonal is about 0.39 of Size.X, so at any angle it stays over the
            // plinth, whose radius is 0.5.
            b.Placement = Matrix4x4.CreateRotationY(k * 1.1f) * saved;
            var size = new Vector3(s.X * 0.42f, slab * 0.92f, s.X * 0.66f);
            b.AddBox(new Vector3(0, y + slab * 0.46f, 0), size, paints[k % paints.Length]);
            // The glass spans 0.55 to 0.95 of the layer and the body ends at 0.92, so only a thin
            // band shows above it, still clear of the next layer.
            b.AddBox(new Vector3(0, y + slab * 0.75f, s.X * 0.05f), new Vector3(size.X * 0.9f, slab * 0.4f, size.Z * 0.4f), CarBodyMesher.Glass);
            b.Placement = saved;
            y += slab;
        }
    }
}
