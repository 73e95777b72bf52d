using System.Numerics;
using Raymath = Raylib_cs.Raymath;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using Rlgl = Raylib_cs.Rlgl;
using ShaderLocationIndex = Raylib_cs.ShaderLocationIndex;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Wreckyard.App.Rendering;

/// <summary>
/// Draws uploaded meshes through one shader, bound once for a whole pass. raylib's DrawMesh unbinds the shader,
/// the textures and the vertex array after every mesh, and a software rasteriser then validates all of that state
/// again on the next draw: nearly all of what a small mesh cost to draw. The matrices are the ones DrawMesh sends.
/// </summary>
public sealed unsafe class MeshDrawer
{
    readonly uint _program;
    readonly int _mvp, _model, _normal, _colour, _sampler;
    Matrix4x4 _view, _projection;
    uint _texture;
    Vector4 _lastColour;
    bool _active;
    readonly RasterFeed? _feed;

    public MeshDrawer(RlShader shader, RasterFeed? feed = null)
    {
        _feed = feed;
        _program = shader.Id;
        int Loc(ShaderLocationIndex i) => shader.Locs == null ? -1 : shader.Locs[(int)i];
        _mvp = Loc(ShaderLocationIndex.MatrixMvp);
        _model = Loc(ShaderLocationIndex.MatrixModel);
        _normal = Loc(ShaderLocationIndex.MatrixNormal);
        _colour = Loc(ShaderLocationIndex.ColorDiffuse);
        _sampler = Loc(ShaderLocationIndex.MapAlbedo);
    }

    /// <summary>Binds the shader and takes the view and projection rlgl holds now (set them first).</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        Rlgl.EnableShader(_program);
        if (_sampler >= 0)
        {
            int slot = 0;
            Rlgl.SetUniform(_sampler, &slot, (int)UniformType.Int, 1);
        }
        _texture = uint.MaxValue;
        _lastColour = new Vector4(float.NaN);
        _active = true;
    }

    /// <summary>The base map and colour for the meshes drawn next; unchanged values cost nothing.</summary>
    public void SetSurface(uint texture, Vector4 colour)
    {
        if (texture != _texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
        if (_colour >= 0 && colour != _lastColour)
        {
            Rlgl.SetUniform(_colour, &colour, (int)UniformType.Vec4, 1);
            _lastColour = colour;
        }
    }

    public void Draw(in RlMesh mesh, in Matrix4x4 model)
    {
        if (!_active) throw new InvalidOperationException("Begin a pass before drawing.");
        if (_model >= 0) Rlgl.SetUniformMatrix(_model, model);
        if (_normal >= 0) Rlgl.SetUniformMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _view), _projection);
        Rlgl.SetUniformMatrix(_mvp, mvp);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        _feed?.Drew(mesh.TriangleCount);
    }

    /// <summary>Leaves nothing bound, as raylib's own drawing expects.</summary>
    public void End()
    {
        if (!_active) return;
        Rlgl.DisableVertexArray();
        if (_texture != uint.MaxValue)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        _active = false;
    }
}
