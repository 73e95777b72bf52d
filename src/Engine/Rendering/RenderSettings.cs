namespace Wreckyard.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog and sky colours.</summary>
public sealed class RenderSettings
{
    public Color32 Ambient { get; set; } = new(90, 96, 110);
    public bool Fog { get; set; }
    public Color32 FogColor { get; set; } = new(170, 190, 210);
    public float FogStart { get; set; } = 80f;
    public float FogEnd { get; set; } = 400f;
    public Color32 SkyTop { get; set; } = new(70, 120, 200);
    public Color32 SkyHorizon { get; set; } = new(180, 205, 230);
    /// <summary>Clouds drifting across the sky (alpha is where they are), or none.</summary>
    public Texture2D? Clouds { get; set; }
    /// <summary>How much of the cloud picture shows, 0 (a clear sky) to 1.</summary>
    public float CloudCover { get; set; }
}
