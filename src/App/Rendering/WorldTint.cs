using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>
/// How camera-facing effects (smoke, skid marks), drawn without the world shader, take the scene's light and
/// fog: a tint from the ambient and sun colours, and a blend towards the fog colour with distance.
/// </summary>
public readonly record struct WorldTint(Vector3 Light, bool Fog, Vector3 FogColor, float FogStart, float FogEnd, Vector3 Eye)
{
    public static WorldTint From(RenderSettings s, Vector3 sunColor, Vector3 eye)
    {
        var light = Vector3.Min(Vector3.One, LitShader.Rgb(s.Ambient) + sunColor * 0.7f);
        return new WorldTint(light, s.Fog, LitShader.Rgb(s.FogColor), s.FogStart, s.FogEnd, eye);
    }

    public Color32 Apply(Color32 c, Vector3 position, float alpha = 1f)
    {
        var rgb = LitShader.Rgb(c) * Light;
        if (Fog)
        {
            float f = Mathf.Clamp01((Vector3.Distance(position, Eye) - FogStart) / MathF.Max(FogEnd - FogStart, 1e-3f));
            rgb = Vector3.Lerp(rgb, FogColor, f);
        }
        return Color32.FromFloats(rgb.X, rgb.Y, rgb.Z, c.A / 255f * alpha);
    }
}
