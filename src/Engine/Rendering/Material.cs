
namespace Wreckyard.Engine.Rendering;

/// <summary>
/// Surface look of a renderer: a base colour and an optional base texture in the slot "_BaseMap".
/// Each renderer owns its instance, so repainting one car never repaints another.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Material(Color32 color, string name = "material") { Color = color; Name = name; }

    public string Name { get; set; }
    public Color32 Color { get; set; }
    /// <summary>Light given off regardless of the scene light (brake lights, the sky).</summary>
    public Color32 Emission { get; set; } = Color32.Black;
    /// <summary>Drawn without lighting or fog (sky dome, UI in the world).</summary>
    public bool Unlit { get; set; }
    public bool Transparent { get; set; }
    public float Glossiness { get; set; } = 0.2f;
    /// <summary>
    /// The base map is a decal laid over the paint: where the picture is opaque it replaces the vertex colour, but
    /// only on fully opaque vertices (paint), so glass and trim (vertex alpha below 1) keep their own colour.
    /// </summary>
    public bool DecalOverPaint { get; set; }

    public Texture2D? BaseMap { get => GetTexture("_BaseMap"); set => SetTexture("_BaseMap", value); }

    public Texture2D? GetTexture(string slot) => _textures.TryGetValue(slot, out var t) ? t : null;
    public void SetTexture(string slot, Texture2D? texture) => _textures[slot] = texture;

    public Material Clone() 
    {
        var m = new Material(Color, Name) { Emission = Emission, Unlit = Unlit, Transparent = Transparent, Glossiness = Glossiness, DecalOverPaint = DecalOverPaint };
        foreach (var kv in _textures) m._textures[kv.Key] = kv.Value;
        return m;
    }
}
