using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;
using Rlgl = Raylib_cs.Rlgl;
using UniformType = Raylib_cs.ShaderUniformDataType;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>
/// The sky behind everything: from the horizon colour at eye level up to the top colour, following the
/// camera's pitch, with drifting clouds and the sun's disc where the shadows fall away from. Painted after the
/// opaque world (at the far plane, with the depth test on), so only the pixels the world leaves open pay for it.
/// </summary>
public sealed class SkyPainter : IDisposable
{
    readonly RlShader _shader;
    readonly bool _valid;
    readonly int _viewport, _resolution, _right, _up, _forward, _tanHalf, _top, _horizon, _sunDir, _sunColor, _clouds, _cloudParams;
    const int CloudSlot = 1;
    /// <summary>How fast the clouds drift, in cloud pictures a second.</summary>
    static readonly Vector2 Drift = new(0.0025f, 0.0012f);

    public SkyPainter(Log log)
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _valid = Raylib.IsShaderValid(_shader);
        if (!_valid) log.Error("The sky shader did not compile; the sky is one colour.");
        int L(string n) => _valid ? Raylib.GetShaderLocation(_shader, n) : -1;
        _viewport = L("viewport"); _resolution = L("resolution"); _right = L("camRight"); _up = L("camUp"); _forward = L("camForward");
        _tanHalf = L("tanHalf"); _top = L("skyTop"); _horizon = L("skyHorizon"); _sunDir = L("sunDir"); _sunColor = L("sunColor");
        _clouds = L("clouds"); _cloudParams = L("cloudParams");
        if (_clouds >= 0) Raylib.SetShaderValue(_shader, _clouds, CloudSlot, UniformType.Int);
    }

    /// <summary>Fills what the world left open of the render area (width x height pixels) with the sky seen from the view.</summary>
    /// <param name="clouds">The cloud picture's GPU texture, or 0 for a clear sky.</param>
    /// <param name="time">Seconds of game time: the clouds drift with it.</param>
    public void Paint(in ViewSetup view, RenderSettings settings, Vector3 towardSun, Vector3 sunColor, int width, int height, uint clouds = 0, float time = 0f)
    {
        var h = settings.SkyHorizon;
        if (!_valid) { Raylib.DrawRectangle(0, 0, width, height, new RlColor(h.R, h.G, h.B, (byte)255)); return; }
        void V2(int loc, Vector2 v) => Raylib.SetShaderValue(_shader, loc, v, UniformType.Vec2);
        void V3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, UniformType.Vec3);
        V2(_viewport, Vector2.Zero);
        V2(_resolution, new Vector2(width, height));
        V3(_right, view.Right); V3(_up, view.Up); V3(_forward, view.Forward);
        V2(_tanHalf, new Vector2(view.TanHalfX, view.TanHalfY));
        V3(_top, LitShader.Rgb(settings.SkyTop)); V3(_horizon, LitShader.Rgb(h));
        V3(_sunDir, towardSun); V3(_sunColor, sunColor);
        var drift = Drift * time;
        drift = new Vector2(drift.X - MathF.Floor(drift.X), drift.Y - MathF.Floor(drift.Y));
        V3(_cloudParams, new Vector3(drift, clouds != 0 ? Math.Clamp(settings.CloudCover, 0f, 1f) : 0f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (clouds != 0)
        {
            Rlgl.ActiveTextureSlot(CloudSlot);
            Rlgl.EnableTexture(clouds);
            Rlgl.ActiveTextureSlot(0);
        }
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
        if (clouds != 0)
        {
            Rlgl.ActiveTextureSlot(CloudSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The sky as two flat bands (a gradient down to the horizon, then the horizon colour), with no work per pixel:
    /// what a software rasteriser draws instead of the shaded sky.
    /// </summary>
    public static void PaintFlat(in ViewSetup view, RenderSettings settings, int width, int height)
    {
        var top = settings.SkyTop; var h = settings.SkyHorizon;
        var level = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        float yHorizon = height * 0.5f;
        if (level.LengthSquared() > 1e-6f)
        {
            level = Vector3.Normalize(level);
            float ahead = Vector3.Dot(level, view.Forward);
            if (ahead > 1e-3f) yHorizon = (1f - Vector3.Dot(level, view.Up) / ahead / view.TanHalfY) * 0.5f * height;
        }
        int split = (int)Math.Clamp(yHorizon, 0f, height);
        var topColor = new RlColor(top.R, top.G, top.B, (byte)255);
        var horizonColor = new RlColor(h.R, h.G, h.B, (byte)255);
        // the gradient spans at least the top third of the screen, so a camera looking down still sees it change
        int span = Math.Max(split, height / 3);
        Raylib.DrawRectangleGradientV(0, split - span, width, span, topColor, horizonColor);
        if (split < height) Raylib.DrawRectangle(0, split, width, height - split, horizonColor);
    }

    public void Dispose() { if (_valid) Raylib.UnloadShader(_shader); }
}
