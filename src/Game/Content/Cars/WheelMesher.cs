using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// A wheel centred on its axle (local X), the same from both sides so one mesh serves left and right:
/// tyre, a dark well behind the rim and bright spokes so a spinning wheel reads as spinning.
/// </summary>
internal static class WheelMesher
{
    static readonly Color32 Rubber = new(30, 30, 32);
    static readonly Color32 Well = new(34, 34, 38);

    public static Mesh Build(CarDesign design, string name)
    {
        float r = design.WheelRadius, w = design.WheelWidth;
        float rimR = r * 0.64f;
        var b = new MeshBuilder();
        // walk the tyre's cross-section so its outside is on the left: shoulder, tread, far wall, bore, near wall
        Span<Vector2> tyre = stackalloc Vector2[]
        {
            new(-0.5f * w, 0.9f * r), new(-0.44f * w, 0.985f * r), new(-0.3f * w, r), new(0.3f * w, r),
            new(0.44f * w, 0.985f * r), new(0.5f * w, 0.9f * r), new(0.47f * w, rimR), new(-0.47f * w, rimR),
            new(-0.5f * w, 0.9f * r),
        };
        b.AddLatheX(Vector3.Zero, tyre, 28, Rubber);
        b.AddCylinderX(Vector3.Zero, rimR * 0.99f, w * 0.5f, 20, Well, Well);
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            float face = side * w * 0.36f;
            // rim lip: a small square ring just inside the tyre, walked clockwise like the tyre
            Vector2[] lip =
            {
                new(face - 0.05f * w, rimR * 0.99f), new(face + 0.05f * w, rimR * 0.99f),
                new(face + 0.05f * w, rimR * 0.86f), new(face - 0.05f * w, rimR * 0.86f), new(face - 0.05f * w, rimR * 0.99f),
            };
            b.AddLatheX(Vector3.Zero, lip, 24, design.RimColor);
            float hubR = rimR * 0.22f;
            b.AddCylinderX(new Vector3(face, 0, 0), hubR, 0.1f * w, 12, design.RimColor, design.RimColor);
            float len = rimR * 0.88f - hubR * 0.6f;
            for (int k = 0; k < design.RimSpokes; k++)
            {
                float a = k * 2f * MathF.PI / design.RimSpokes;
                var saved = b.Placement;
                b.Placement = Matrix4x4.CreateRotationX(a) * saved;
                b.AddBox(new Vector3(face, hubR * 0.6f + len * 0.5f, 0), new Vector3(0.07f * w, len, rimR * (design.RimSpokes > 6 ? 0.1f : 0.16f)), design.RimColor);
                b.Placement = saved;
            }
        }
        return b.Build(name);
    }

    /// <summary>The same wheel for far off: a plain tyre round a flat rim, a tenth of the triangles.</summary>
    public static Mesh BuildFar(CarDesign design, string name)
    {
        float r = design.WheelRadius, w = design.WheelWidth, rimR = r * 0.64f;
        var b = new MeshBuilder();
        Span<Vector2> tyre = stackalloc Vector2[]
        {
            new(-0.5f * w, 0.9f * r), new(-0.3f * w, r), new(0.3f * w, r), new(0.5f * w, 0.9f * r), new(0.47f * w, rimR), new(-0.47f * w, rimR), new(-0.5f * w, 0.9f * r),
        };
        b.AddLatheX(Vector3.Zero, tyre, 12, Rubber);
        b.AddCylinderX(Vector3.Zero, rimR * 0.99f, w * 0.8f, 10, design.RimColor, design.RimColor);
        return b.Build(name);
    }
}
