using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// The three spoilers. Each is built in its own frame: origin on the body's top surface where it mounts (the
/// boot lid, or the roof's trailing edge on hatchbacks and SUVs), +Y up, +Z forward.
/// </summary>
internal static class SpoilerMesher
{
    public static IReadOnlyList<BoltOnPart> Build(CarBodyShape shape)
    {
        var s = shape.Design;
        float z = s.SpoilerOnRoof ? s.RoofRearZ + 0.12f : -s.HalfLength + 0.32f;
        if (!shape.Raycast(new Vector3(0, s.RoofY + 1f, z), -Vector3.UnitY, 3f, out var mount, out _))
            throw new InvalidOperationException($"Car '{s.Id}': no surface for the spoiler.");
        float w = s.Width * (s.SpoilerOnRoof ? s.RoofWidthScale : 1f);
        float strut = s.SpoilerOnRoof ? 0.5f : 1f;
        var at = new Vector3(0, mount.Y - 0.01f, z);
        return new[]
        {
            new BoltOnPart("spoiler1", Ducktail(w, s.Paint, $"{s.Id}-spoiler1"), at, Quaternion.Identity),
            new BoltOnPart("spoiler2", Wing(w * 0.9f, 0.18f * strut, 0.28f, PartColors.Black, null, $"{s.Id}-spoiler2"), at, Quaternion.Identity),
            new BoltOnPart("spoiler3", Wing(w * 1.02f, 0.4f * strut, 0.38f, new Color32(40, 42, 46), s.Paint, $"{s.Id}-spoiler3"), at, Quaternion.Identity),
        };
    }

    /// <summary>A low painted lip rising toward the rear.</summary>
    static Mesh Ducktail(float w, Color32 paint, string name)
    {
        var b = new MeshBuilder();
        b.Placement = Matrix4x4.CreateRotationY(MathF.PI);
        b.AddWedge(new Vector3(0, 0, 0.02f), w * 0.86f, 0.3f, 0.08f, paint, 0.5f);
        b.Placement = Matrix4x4.Identity;
        return b.Build(name);
    }

    /// <summary>A blade on two struts, tilted nose-down, with optional end plates.</summary>
    static Mesh Wing(float w, float strutHeight, float chord, Color32 blade, Color32? plates, string name)
    {
        var b = new MeshBuilder();
        foreach (float sx in stackalloc[] { -1f, 1f })
            b.AddBox(new Vector3(sx * w * 0.3f, strutHeight * 0.5f, -0.02f), new Vector3(0.03f, strutHeight + 0.02f, 0.12f), PartColors.Black);
        b.Placement = Matrix4x4.CreateRotationX(-0.12f) * Matrix4x4.CreateTranslation(0, strutHeight + 0.02f, -0.04f);
        b.AddBox(Vector3.Zero, new Vector3(w, 0.035f, chord), blade);
        if (plates is { } c)
            foreach (float sx in stackalloc[] { -1f, 1f })
                b.AddBox(new Vector3(sx * (w * 0.5f + 0.01f), 0.02f, 0f), new Vector3(0.02f, 0.2f, chord + 0.08f), c);
        b.Placement = Matrix4x4.Identity;
        return b.Build(name);
    }
}
