using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// The four front bumpers. Each is built in its own frame (origin on the nose's surface at bumper height,
/// +Z pointing forward out of the car, X across).
/// </summary>
internal static class BumperMesher
{
    public static IReadOnlyList<BoltOnPart> Build(CarBodyShape shape)
    {
        var s = shape.Design;
        float y = s.BottomY + 0.35f * (s.NoseY - s.BottomY);
        if (!shape.Raycast(new Vector3(0, y, s.HalfLength + 1f), -Vector3.UnitZ, 3f, out var mount, out _))
            throw new InvalidOperationException($"Car '{s.Id}': no nose surface for the bumper.");
        float w = s.Width;
        var at = new Vector3(0, y, mount.Z - 0.04f);
        return new[]
        {
            new BoltOnPart("bumper1", Lip(w, s.Paint, $"{s.Id}-bumper1"), at, Quaternion.Identity),
            new BoltOnPart("bumper2", BullBar(w, $"{s.Id}-bumper2"), at, Quaternion.Identity),
            new BoltOnPart("bumper3", RamPlate(w, $"{s.Id}-bumper3"), at, Quaternion.Identity),
            new BoltOnPart("bumper4", Spiked(w, $"{s.Id}-bumper4"), at, Quaternion.Identity),
        };
    }

    /// <summary>A slim painted bar over a black splitter.</summary>
    static Mesh Lip(float w, Color32 paint, string name)
    {
        var b = new MeshBuilder();
        b.AddTube(new Vector3(-0.44f * w, 0.02f, 0.07f), new Vector3(0.44f * w, 0.02f, 0.07f), 0.07f, 12, paint);
        b.AddBox(new Vector3(0, -0.1f, 0.1f), new Vector3(0.9f * w, 0.03f, 0.24f), PartColors.Black);
        return b.Build(name);
    }

    /// <summary>A chrome tube frame standing proud of the nose.</summary>
    static Mesh BullBar(float w, string name)
    {
        var b = new MeshBuilder();
        float hx = 0.4f * w, z = 0.22f;
        b.AddTube(new Vector3(-hx, -0.05f, z), new Vector3(hx, -0.05f, z), 0.04f, 10, PartColors.Chrome);
        b.AddTube(new Vector3(-hx * 0.55f, 0.42f, z), new Vector3(hx * 0.55f, 0.42f, z), 0.035f, 10, PartColors.Chrome);
        foreach (float sx in stackalloc[] { -1f, 1f })
        {
            b.AddTube(new Vector3(sx * hx, -0.05f, z), new Vector3(sx * hx * 0.55f, 0.42f, z), 0.035f, 10, PartColors.Chrome);
            b.AddTube(new Vector3(sx * hx * 0.3f, -0.05f, z), new Vector3(sx * hx * 0.3f, 0.42f, z), 0.03f, 10, PartColors.Chrome);
            b.AddTube(new Vector3(sx * hx * 0.6f, -0.05f, 0f), new Vector3(sx * hx * 0.6f, -0.05f, z), 0.04f, 10, PartColors.Chrome);
        }
        return b.Build(name);
    }

    /// <summary>A heavy steel plate with hazard stripes and bolt heads.</summary>
    static Mesh RamPlate(float w, string name)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.02f, 0.1f), new Vector3(1.02f * w, 0.4f, 0.14f), PartColors.Steel);
        for (int k = 0; k < 6; k++)
        {
            float x = -0.42f * w + k * 0.168f * w;
            b.AddBox(new Vector3(x, 0.02f, 0.175f), new Vector3(0.08f * w, 0.3f, 0.02f), k % 2 == 0 ? PartColors.Hazard : PartColors.Black);
            b.AddTube(new Vector3(x + 0.04f * w, 0.17f, 0.17f), new Vector3(x + 0.04f * w, 0.17f, 0.2f), 0.025f, 8, PartColors.Chrome);
        }
        return b.Build(name);
    }

    /// <summary>A square black bar with forward spikes.</summary>
    static Mesh Spiked(float w, string name)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0, 0.1f), new Vector3(0.96f * w, 0.18f, 0.18f), PartColors.Black);
        Span<Vector2> cone = stackalloc Vector2[] { new(0f, 0.07f), new(0.26f, 0.005f), new(0.26f, 0f) };
        for (int k = 0; k < 5; k++)
        {
            float x = (-0.36f + k * 0.18f) * w;
            // the lathe runs along X: turn it to point forward (+Z)
            b.Placement = Matrix4x4.CreateRotationY(-MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0, 0.19f);
            b.AddLatheX(Vector3.Zero, cone, 12, PartColors.Chrome);
        }
        b.Placement = Matrix4x4.Identity;
        return b.Build(name);
    }
}
