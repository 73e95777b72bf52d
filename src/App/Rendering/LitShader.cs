using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using Rlgl = Raylib_cs.Rlgl;
using UniformType = Raylib_cs.ShaderUniformDataType;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>
/// The world shader (sun, ambient, fog, emission, unlit and transparent surfaces) and the one raylib material it
/// draws through. Lit per pixel it is built for one kind of surface; lit at the vertices, one build draws them all.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    readonly RlShader _shader;
    const int ShadowSlot = 10;
    readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogParams, _emission, _surface, _shadowMap, _lightVP, _shadowParams;
    RlMaterial _material;
    Vector3 _lastEmission = new(-1f), _lastSurface = new(-1f);

    public LitShader(Log log, bool vertexLit = false, SurfaceKind kind = SurfaceKind.Opaque, bool textured = true)
    {
        _shader = vertexLit
            ? Raylib.LoadShaderFromMemory(ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment)
            : Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ForKind(ShaderSources.LitFragment, kind, textured));
        IsValid = Raylib.IsShaderValid(_shader);
        if (!IsValid) log.Error("The world shader did not compile; drawing unlit.");
        _material = Raylib.LoadMaterialDefault();
        DefaultTexture = _material.Maps[0].Texture;
        if (IsValid) _material.Shader = _shader;
        _lightDir = Loc("lightDir"); _lightColor = Loc("lightColor"); _ambient = Loc("ambient"); _viewPos = Loc("viewPos");
        _fogColor = Loc("fogColor"); _fogParams = Loc("fogParams"); _emission = Loc("emission"); _surface = Loc("surface");
        _shadowMap = Loc("shadowMap"); _lightVP = Loc("lightVP"); _shadowParams = Loc("shadowParams");
        if (_shadowMap >= 0) Raylib.SetShaderValue(_shader, _shadowMap, ShadowSlot, UniformType.Int);
    }

    static string ForKind(string source, SurfaceKind kind, bool textured)
    {
        var defines = string.Join("\n", Enum.GetValues<SurfaceKind>().Select(k => $"#define KIND_{Macro(k)} {(int)k}"));
        return source.Replace("#version 330", $"#version 330\n{defines}\n#define KIND {(int)kind}\n#define TEXTURED {(textured ? 1 : 0)}");
    }

    /// <summary>SeeThrough as SEE_THROUGH.</summary>
    static string Macro(SurfaceKind k) => string.Concat(k.ToString().Select((c, i) => i > 0 && char.IsUpper(c) ? $"_{c}" : $"{char.ToUpperInvariant(c)}"));

    public bool IsValid { get; }
    /// <summary>raylib's 1x1 white texture, drawn when a material has no base map.</summary>
    public RlTexture DefaultTexture { get; }
    public RlMaterial Material => _material;

    int Loc(string name) => IsValid ? Raylib.GetShaderLocation(_shader, name) : -1;

    void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, UniformType.Vec3); }

    /// <summary>Scene-wide values for one frame; directions and positions in GL space.</summary>
    public void SetFrame(Vector3 glLightDir, Vector3 lightColor, RenderSettings settings, Vector3 glEye)
    {
        if (!IsValid) return;
        Set(_lightDir, glLightDir);
        Set(_lightColor, lightColor);
        Set(_ambient, Rgb(settings.Ambient));
        Set(_viewPos, glEye);
        Set(_fogColor, Rgb(settings.FogColor));
        Set(_fogParams, new Vector3(settings.FogStart, settings.FogEnd, settings.Fog ? 1f : 0f));
        _lastEmission = _lastSurface = new Vector3(-1f);
    }

    /// <summary>Shadows from the sun's depth map for this frame, or none.</summary>
    public void SetShadows(ShadowMap? map)
    {
        if (!IsValid) return;
        bool on = map is { IsValid: true };
        Set(_shadowParams, new Vector3(ShadowMap.TexelSize, on ? 1f : 0f, ShadowMap.Reach));
        if (!on) return;
        if (_lightVP >= 0) Raylib.SetShaderValueMatrix(_shader, _lightVP, map!.LightViewProjection);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(map!.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Leaves no depth map bound after the world is drawn.</summary>
    public void EndShadows()
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The emission and surface kind of one game material (its colour and base map go with the draw).</summary>
    public void SetSurface(Material m)
    {
        if (!IsValid) return;
        var emission = Rgb(m.Emission);
        if (emission != _lastEmission) { Set(_emission, emission); _lastEmission = emission; }
        // the second value is the surface kind: 0 opaque, 1 see-through, 2 a decal over the paint
        float kind = m.Transparent ? 1f : m.DecalOverPaint && m.BaseMap != null ? 2f : 0f;
        var surface = new Vector3(m.Unlit ? 1f : 0f, kind, m.Glossiness);
        if (surface != _lastSurface) { Set(_surface, surface); _lastSurface = surface; }
    }

    /// <summary>A material's colour as the shader's colDiffuse takes it.</summary>
    public static Vector4 Colour(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static Vector3 Rgb(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
