using System.Numerics;
using FramebufferAttachTextureType = Raylib_cs.FramebufferAttachTextureType;
using FramebufferAttachType = Raylib_cs.FramebufferAttachType;
using MatrixMode = Raylib_cs.MatrixMode;
using Raylib = Raylib_cs.Raylib;
using Raymath = Raylib_cs.Raymath;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using Rlgl = Raylib_cs.Rlgl;
using Wreckyard.Engine.Core;

namespace Wreckyard.App.Rendering;

/// <summary>
/// The sun's depth picture of the ground around the camera. Casters are drawn from the sun with an orthographic
/// view that follows the camera in whole texels (so shadow edges do not crawl as the camera moves).
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 2048;
    /// <summary>Half the width of ground the map covers, in metres.</summary>
    public const float Reach = 36f;
    const float Depth = 240f;
    const int CullFront = 0, CullBack = 1;

    readonly uint _fbo;
    readonly MeshDrawer _drawer;
    readonly RlShader _shader;
    RlMaterial _material;

    public ShadowMap(Log log, RasterFeed? feed = null)
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo != 0)
        {
            Rlgl.EnableFramebuffer(_fbo);
            DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
            Rlgl.FramebufferAttach(_fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            IsValid = Rlgl.FramebufferComplete(_fbo) && Raylib.IsShaderValid(_shader) && DepthTexture != 0 && CompareOnSampling(DepthTexture);
            Rlgl.DisableFramebuffer();
        }
        if (!IsValid) log.Warn("Shadows are off: the depth target could not be made.");
        _material = Raylib.LoadMaterialDefault();
        if (Raylib.IsShaderValid(_shader)) _material.Shader = _shader;
        _drawer = new MeshDrawer(_material.Shader, feed);
    }

    const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    /// <summary>
    /// The world shader reads the map through a shadow sampler: one look-up compares the four texels round a
    /// point and blends the answers, which four plain look-ups and the blend in the shader cost several times over.
    /// </summary>
    static bool CompareOnSampling(uint texture)
    {
        var parameter = (delegate* unmanaged<int, int, int, void>)GlLibrary.Export("glTexParameteri");
        if (parameter == null) return false;
        Rlgl.EnableTexture(texture);
        parameter(Texture2D, CompareMode, CompareRefToTexture);
        parameter(Texture2D, CompareFunc, LessOrEqual);
        parameter(Texture2D, MinFilter, Linear);
        parameter(Texture2D, MagFilter, Linear);
        Rlgl.DisableTexture();
        return true;
    }

    public bool IsValid { get; }
    public uint DepthTexture { get; }
    /// <summary>World (GL space) to the map's clip space, in raylib's layout, for the world shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    /// <summary>One texel's width on the ground, in metres.</summary>
    public static float TexelSize => 2f * Reach / Size;

    /// <summary>Draws the casters from the sun into the map; travel is the sun's direction in game space.</summary>
    public void Render(in ViewSetup view, Vector3 travel, IReadOnlyList<(GpuMesh Mesh, Matrix4x4 Model, Vector3 Centre, float Radius)> casters)
    {
        if (!IsValid) return;
        Vector3 dir = Vector3.Normalize(GlSpace.ToGl(travel));
        Vector3 focus = GlSpace.ToGl(view.Eye + view.Forward * (Reach * 0.7f));
        Vector3 up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;

        // snap the focus to the texel grid in the sun's own axes
        Vector3 right = Vector3.Normalize(Vector3.Cross(dir, up));
        Vector3 top = Vector3.Cross(right, dir);
        float texel = TexelSize;
        float fx = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float fy = MathF.Round(Vector3.Dot(focus, top) / texel) * texel;
        float fz = Vector3.Dot(focus, dir);
        focus = right * fx + top * fy + dir * fz;

        Vector3 eye = focus - dir * (Depth * 0.5f);
        var lightView = Raymath.MatrixLookAt(eye, focus, up);
        var lightProj = Raymath.MatrixOrtho(-Reach, Reach, -Reach, Reach, 0.5f, Depth);
        LightViewProjection = Raymath.MatrixMultiply(lightView, lightProj);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(lightProj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(lightView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // the far sides of closed shapes go into the map, so lit faces do not shadow themselves
        Rlgl.SetCullFace(CullFront);
        _drawer.Begin();
        foreach (var (mesh, model, centre, radius) in casters)
        {
            Vector3 d = GlSpace.ToGl(centre) - focus;
            if (MathF.Abs(Vector3.Dot(d, right)) > Reach + radius || MathF.Abs(Vector3.Dot(d, top)) > Reach + radius) continue;
            foreach (var (m, _) in mesh.Chunks) _drawer.Draw(m, model);
        }
        _drawer.End();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (Raylib.IsShaderValid(_shader)) Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
