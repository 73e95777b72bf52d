using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Textures;

namespace Wreckyard.Game.Content.Layout;

/// <summary>Sky, fog and light of a scene. SunDirection is the way the light travels (pointing down).</summary>
public sealed record SceneLook(
    Color32 SkyTop, Color32 SkyHorizon,
    Color32 FogColor, float FogStart, float FogEnd,
    Vector3 SunDirection, Color32 SunColor, float SunIntensity,
    Color32 Ambient)
{
    /// <summary>How cloudy the sky is, 0 (clear) to 1.</summary>
    public float CloudCover { get; init; }

    /// <summary>Copies the sky, fog and ambient into a scene's render settings.</summary>
    public void ApplyTo(RenderSettings settings)
    {
        settings.SkyTop = SkyTop; settings.SkyHorizon = SkyHorizon;
        settings.CloudCover = CloudCover;
        settings.Clouds = CloudCover > 0f ? ContentTextures.Get(TextureKind.Clouds) : null;
        settings.Fog = true; settings.FogColor = FogColor; settings.FogStart = FogStart; settings.FogEnd = FogEnd;
        settings.Ambient = Ambient;
    }

    /// <summary>The sun object's rotation: a light shines along its forward axis.</summary>
    public Quaternion SunRotation => Rot.LookRotation(SunDirection, MathF.Abs(SunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
}
