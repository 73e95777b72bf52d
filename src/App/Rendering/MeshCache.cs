/*
 * Keeps GPU buffers in step with game meshes. Get is the way in: it finds the copy through the
 * mesh's HostData and decides between a first build, a rebuild and a refresh. Build cuts the mesh
 * with MeshChunker and uploads each chunk, and Refresh later uses the chunk's source list to
 * gather the moved vertices again. Sweep and Dispose release what Get created; Get doesn't sweep,
 * so the owner has to call it.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>
/// Uploads game meshes on first draw and keeps them current: a new <see cref="Mesh.Version"/> rewrites only the
/// position and normal buffers (dents each frame stay cheap); a new topology rebuilds. GPU copies of meshes
/// the game dropped are freed by <see cref="Sweep"/>. Needs the window's GL context.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    /// <summary>
    /// Positions in raylib's own list of vertex buffers for a mesh, where texture coordinates sit
    /// between these two.
    /// </summary>
    const int PositionBuffer = 0, NormalBuffer = 2;
    /// <summary>
    /// The mesh is held weakly so that the cache doesn't keep it alive; its GPU copy is held
    /// strongly, so the buffers can still be freed once the mesh is gone.
    /// </summary>
    readonly List<(WeakReference<Mesh> Mesh, GpuMesh Gpu)> _all = new();
    Vector3[] _scratch = Array.Empty<Vector3>();

    public int UploadCount { get; private set; }
    public int RefreshCount { get; private set; }
    public int LiveCount => _all.Count;

    public GpuMesh Get(Mesh mesh)
    {
        // A copy that belongs to another cache, or whose buffers were unloaded, is not reused.
        if (mesh.HostData is GpuMesh gpu && gpu.Owner == this && !gpu.Unloaded)
        {
            // Topology is compared first, since Refresh can't change counts or indices. The
            // rebuild keeps the same GpuMesh, so HostData and the entry in the list stay valid.
            if (gpu.TopologyVersion != mesh.TopologyVersion) { Unload(gpu); Build(mesh, gpu); }
            else if (gpu.Version != mesh.Version) Refresh(mesh, gpu);
            return gpu;
        }
        gpu = new GpuMesh(this);
        Build(mesh, gpu);
        mesh.HostData = gpu;
        _all.Add((new WeakReference<Mesh>(mesh), gpu));
        return gpu;
    }

    void Build(Mesh mesh, GpuMesh gpu)
    {
        gpu.Unloaded = false;
        gpu.Version = mesh.Version;
        gpu.TopologyVersion = mesh.TopologyVersion;
        gpu.LocalBounds = GpuMesh.Measure(mesh.Vertices);
        var chunks = MeshChunker.Split(mesh.Triangles, mesh.VertexCount);
        foreach (var chunk in chunks)
        {
            var m = new RlMesh(chunk.VertexCount, chunk.Indices.Length / 3);
            m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
            Fill(mesh, chunk, m);
            // The upload writes the GL ids into the struct, so the list must take its copy
            // afterwards.
            Raylib.UploadMesh(ref m, mesh.IsDynamic);
            gpu.Chunks.Add((m, chunk.SourceVertices));
        }
        UploadCount++;
    }

    static void Fill(Mesh mesh, MeshChunk chunk, RlMesh m)
    {
        var src = chunk.SourceVertices;
        var pos = mesh.Vertices; var nrm = mesh.Normals; var uv = mesh.Uv; var col = mesh.Colors;
        // An attribute counts only when it has one entry per vertex; otherwise the fill uses an
        // upward normal, zero coordinates or white.
        bool hasN = nrm.Length == pos.Length, hasUv = uv.Length == pos.Length, hasC = col.Length == pos.Length;
        var vp = (Vector3*)m.Vertices; var np = (Vector3*)m.Normals; var tp = (Vector2*)m.TexCoords; var cp = (Color32*)m.Colors;
        for (int i = 0; i < chunk.VertexCount; i++)
        {
            // With src[2] = 70000, chunk vertex 2 takes its data from mesh vertex 70000; a null
            // source means both numberings agree.
            int s = src == null ? i : src[i];
            vp[i] = pos[s];
            np[i] = hasN ? nrm[s] : Vector3.UnitY;
            tp[i] = hasUv ? GlSpace.ToGlUv(uv[s]) : Vector2.Zero;
            cp[i] = hasC ? col[s] : Color32.White;
        }
        chunk.Indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, chunk.Indices.Length));
    }

    /// <summary>
    /// Relies on the vertex count being the same as at the last build. Texture coordinates and
    /// colours stay as built, and so do the normals when the mesh has no matching set.
    /// </summary>
    void Refresh(Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        gpu.LocalBounds = GpuMesh.Measure(mesh.Vertices);
        var pos = mesh.Vertices; var nrm = mesh.Normals;
        bool hasN = nrm.Length == pos.Length;
        foreach (var (m, src) in gpu.Chunks)
        {
            if (src == null)
            {
                Raylib.UpdateMeshBuffer<Vector3>(m, PositionBuffer, pos, 0);
                if (hasN) Raylib.UpdateMeshBuffer<Vector3>(m, NormalBuffer, nrm, 0);
                continue;
            }
            // The buffer only grows and serves all chunks. Positions are uploaded before the
            // normals overwrite it.
            if (_scratch.Length < src.Length) _scratch = new Vector3[src.Length];
            var scratch = _scratch.AsSpan(0, src.Length);
            for (int i = 0; i < src.Length; i++) scratch[i] = pos[src[i]];
            Raylib.UpdateMeshBuffer<Vector3>(m, PositionBuffer, scratch, 0);
            if (!hasN) continue;
            for (int i = 0; i < src.Length; i++) scratch[i] = nrm[src[i]];
            Raylib.UpdateMeshBuffer<Vector3>(m, NormalBuffer, scratch, 0);
        }
        RefreshCount++;
    }

    static void Unload(GpuMesh gpu)
    {
        foreach (var (m, _) in gpu.Chunks) Raylib.UnloadMesh(m);
        gpu.Chunks.Clear();
        gpu.Unloaded = true;
    }

    /// <summary>Frees the GPU copies of meshes nothing refers to any more.</summary>
    public void Sweep()
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Mesh.TryGetTarget(out _)) continue;
            Unload(_all[i].Gpu);
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (weak, gpu) in _all)
        {
            Unload(gpu);
            // HostData may by now hold another cache's copy, which must stay.
            if (weak.TryGetTarget(out var mesh) && mesh.HostData == gpu) mesh.HostData = null;
        }
        _all.Clear();
    }
}
