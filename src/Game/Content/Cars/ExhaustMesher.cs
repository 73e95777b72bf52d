using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// The four exhausts. Each is built in its own frame: origin on the tail's surface low down on the centre
/// line, pipes running out backward (-Z).
/// </summary>
internal static class ExhaustMesher
{
    public static IReadOnlyList<BoltOnPart> Build(CarBodyShape shape)
    {
        var s = shape.Design;
        float y = s.BottomY + s.RearBottomLift + 0.08f;
        if (!shape.Raycast(new Vector3(0, y, -s.HalfLength - 1f), Vector3.UnitZ, 3f, out var mount, out _))
            throw new InvalidOperationException($"Car '{s.Id}': no tail surface for the exhaust.");
        float w = s.Width;
        var at = new Vector3(0, y, mount.Z);
        return new[]
        {
            new BoltOnPart("exhaust1", Pipes($"{s.Id}-exhaust1", 0.045f, new[] { 0.3f * w }), at, Quaternion.Identity),
            new BoltOnPart("exhaust2", Pipes($"{s.Id}-exhaust2", 0.05f, new[] { -0.3f * w, 0.3f * w }), at, Quaternion.Identity),
            new BoltOnPart("exhaust3", Pipes($"{s.Id}-exhaust3", 0.04f, new[] { -0.36f * w, -0.26f * w, 0.26f * w, 0.36f * w }), at, Quaternion.Identity),
            new BoltOnPart("exhaust4", Cannon($"{s.Id}-exhaust4"), at, Quaternion.Identity),
        };
    }

    static void Pipe(MeshBuilder b, float x, float r, float length)
    {
        b.AddTube(new Vector3(x, 0, 0.12f), new Vector3(x, 0, -length), r, 14, PartColors.Chrome);
        // a sooty disc just inside the tip reads as the bore
        b.AddTube(new Vector3(x, 0, -length + 0.012f), new Vector3(x, 0, -length - 0.002f), r * 0.75f, 14, PartColors.Soot);
    }

    static Mesh Pipes(string name, float r, float[] xs)
    {
        var b = new MeshBuilder();
        foreach (float x in xs) Pipe(b, x, r, 0.12f);
        return b.Build(name);
    }

    /// <summary>One fat centre pipe with a flared bell and a heat shield.</summary>
    static Mesh Cannon(string name)
    {
        var b = new MeshBuilder();
        Pipe(b, 0f, 0.075f, 0.16f);
        // bell: walked along -X then turned so that the lathe's +X points backward
        Span<Vector2> bell = stackalloc Vector2[] { new(0f, 0.078f), new(0.05f, 0.085f), new(0.1f, 0.115f), new(0.1f, 0.09f), new(0.02f, 0.07f) };
        b.Placement = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -0.1f);
        b.AddLatheX(Vector3.Zero, bell, 16, PartColors.Chrome);
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, 0.1f, -0.02f), new Vector3(0.26f, 0.02f, 0.22f), PartColors.Steel);
        return b.Build(name);
    }
}
