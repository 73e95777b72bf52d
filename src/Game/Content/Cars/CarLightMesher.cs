/*
 * Places lenses by casting rays at the body, so they follow its real surface. Headlights and
 * BrakeLights work out height, size and colour and hand them to Pair, which builds the left and
 * right lens into one mesh. A ray that misses throws, so no car is built with a light missing.
 */
using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>Headlight and brake-light lenses, set onto the body's nose and tail where the surface really is.</summary>
internal static class CarLightMesher
{
    public static readonly Color32 HeadlightColor = new(250, 246, 224);
    public static readonly Color32 BrakeLightColor = new(190, 18, 22);

    public static Mesh Headlights(CarBodyShape shape)
    {
        var s = shape.Design;
        float y = s.BottomY + 0.72f * (s.NoseY - s.BottomY);
        return Pair(shape, y, front: true, new Vector3(0.17f, 0.06f, 0.035f), HeadlightColor, $"{s.Id}-headlights");
    }

    public static Mesh BrakeLights(CarBodyShape shape)
    {
        var s = shape.Design;
        float y = s.BottomY + 0.75f * (s.TailY - s.BottomY);
        return Pair(shape, y, front: false, new Vector3(0.16f, 0.055f, 0.03f), BrakeLightColor, $"{s.Id}-brakelights");
    }

    static Mesh Pair(CarBodyShape shape, float y, bool front, Vector3 halfSize, Color32 color, string name)
    {
        var s = shape.Design;
        var b = new MeshBuilder();
        float dirZ = front ? -1f : 1f;
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            // Width is taken 0.3 m in from the tip; a half width of 0.8 m there puts the lens at x
            // 0.53.
            float x = side * shape.HalfWidthAt(y, front ? s.HalfLength - 0.3f : -s.HalfLength + 0.3f) * 0.66f;
            // Starts 1 m beyond the tip and looks back at the car, so the ray meets the body from
            // outside.
            var start = new Vector3(x, y, -dirZ * (s.HalfLength + 1f));
            if (!shape.Raycast(start, new Vector3(0, 0, dirZ), 3f, out var hit, out var normal))
                throw new InvalidOperationException($"Car '{s.Id}': no surface for a light at x {x:0.00}, y {y:0.00}.");
            // a flattened lens sunk halfway into the surface, facing along the surface normal
            b.Placement = Matrix4x4.CreateScale(halfSize) * Matrix4x4.CreateFromQuaternion(Rot.LookRotation(normal)) * Matrix4x4.CreateTranslation(hit);
            b.AddSphere(Vector3.Zero, 1f, 6, 12, color);
        }
        return b.Build(name);
    }
}
