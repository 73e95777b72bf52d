using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Pickups;

/// <summary>
/// The heal pick-up: a chunky three-armed green cross round a white core, meant to be drawn with
/// <see cref="Emission"/> so it glows against the arena from far away. Centred on its origin.
/// </summary>
public static class HealPickupModel
{
    public static readonly Color32 Green = new(40, 230, 90);
    public static readonly Color32 Emission = new(30, 200, 80);
    /// <summary>Edge length of the cube a box collider should take.</summary>
    public const float Size = 1.6f;

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        float arm = Size, thick = Size * 0.3f;
        b.AddTiledBox(Vector3.Zero, new Vector3(arm, thick, thick), Green, thick, arm);
        b.AddTiledBox(Vector3.Zero, new Vector3(thick, arm, thick), Green, thick, arm);
        b.AddTiledBox(Vector3.Zero, new Vector3(thick, thick, arm), Green, thick, arm);
        b.AddSphere(Vector3.Zero, thick * 0.95f, 8, 16, Color32.White);
        return b.Build("heal-pickup");
    }

    /// <summary>A white cross on a green rounded tile, for an icon or a textured box.</summary>
    public static Texture2D Texture(int size = 128)
    {
        float c = size * 0.5f;
        return new Texture2D(size, size, "heal-pickup", pixels => // painted when first drawn
        {
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = MathF.Abs(x + 0.5f - c), dy = MathF.Abs(y + 0.5f - c);
                    bool cross = (dx < size * 0.12f && dy < size * 0.36f) || (dy < size * 0.12f && dx < size * 0.36f);
                    float corner = MathF.Max(dx, dy);
                    pixels[y * size + x] = cross ? Color32.White : Color32.Lerp(Green, new Color32(10, 120, 40), corner / c);
                }
        });
    }
}
