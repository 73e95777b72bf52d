/*
 * Start takes two copies of the mesh's vertices: _rest stays untouched while _work gathers the
 * dents. Each time Interval passes, Update either adds a dent to _work or refills it from _rest,
 * then writes it to the mesh and recomputes normals and bounds. Without a mesh it does nothing.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Scenes;

/// <summary>
/// Knocks dents into its object's mesh now and then, and pops it back into shape after a few, rewriting the
/// vertices in place as a crash does to a car body.
/// </summary>
public sealed class Denter : Behaviour
{
    Mesh? _mesh;
    Vector3[] _rest = Array.Empty<Vector3>();
    Vector3[] _work = Array.Empty<Vector3>();
    float _next;
    int _dents;

    public float Interval { get; set; } = 1.2f;
    public int DentsBeforeReset { get; set; } = 5;
    public float Radius { get; set; } = 0.55f;
    public float Depth { get; set; } = 0.3f;

    protected override void Start()
    {
        _mesh = GetComponent<MeshFilter>()?.Mesh;
        if (_mesh == null) return;
        _mesh.MarkDynamic();
        _rest = (Vector3[])_mesh.Vertices.Clone();
        _work = (Vector3[])_rest.Clone();
        _next = World.Time.Time + Interval;
    }

    protected override void Update()
    {
        if (_mesh == null || World.Time.Time < _next) return;
        _next += Interval;
        // With 5, five dents build up and the sixth turn restores the shape.
        if (++_dents > DentsBeforeReset)
        {
            _dents = 0;
            _rest.CopyTo(_work, 0);
        }
        else Dent();
        _mesh.SetVertices(_work);
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
    }

    void Dent()
    {
        var rnd = World.Random;
        // z stays below zero, so the vector has a length to normalise and hits come from above on
        // the -z side.
        var dir = Vector3.Normalize(new Vector3(rnd.Range(-1f, 1f), rnd.Range(0.1f, 1f), rnd.Range(-1f, -0.2f)));
        var centre = _mesh!.Bounds.Center;
        var hit = centre + dir * _mesh.Bounds.Extents.Length();
        for (int i = 0; i < _work.Length; i++)
        {
            float d = Vector3.Distance(_work[i], hit);
            if (d >= Radius * 2f) continue;
            float push = Depth * (1f - d / (Radius * 2f));
            // Squared falloff: with the defaults, a vertex 0.55 from the hit has push 0.15 and
            // moves 0.15 * 0.15 / 0.3 = 0.075; from 1.1 on it stays put.
            _work[i] -= dir * push * push / Depth;
        }
    }
}
