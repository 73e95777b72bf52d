using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Rendering;

/// <summary>
/// A ribbon left on the ground behind a moving point (skid marks). Points are kept while emitting; a detached
/// trail stops growing and is removed after its points faded.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    readonly List<(Vector3 pos, Vector3 normal, float time)> _points = new();

    public float Width { get; set; } = 0.25f;
    public float FadeTime { get; set; } = 8f;
    public float MinVertexDistance { get; set; } = 0.2f;
    public int MaxPoints { get; set; } = 200;
    public Color32 Color { get; set; } = new(20, 20, 20, 170);
    public bool Emitting { get; set; } = true;
    /// <summary>When set, the trail removes its own object once faded.</summary>
    public bool AutoDestruct { get; set; }
    public IReadOnlyList<(Vector3 pos, Vector3 normal, float time)> Points => _points;

    /// <summary>Adds the current point (world position on the ground and its normal).</summary>
    public void AddPoint(Vector3 position, Vector3 normal)
    {
        if (!Emitting) return;
        if (_points.Count > 0 && Vector3.DistanceSquared(_points[^1].pos, position) < MinVertexDistance * MinVertexDistance) return;
        _points.Add((position + normal * 0.02f, normal, World.Time.Time));
        if (_points.Count > MaxPoints) _points.RemoveAt(0);
    }

    protected internal override void OnEnable() => World.Render.Trails.Add(this);
    protected internal override void OnDisable() => World.Render.Trails.Remove(this);

    protected internal override void Update()
    {
        float now = World.Time.Time;
        int drop = 0;
        while (drop < _points.Count && now - _points[drop].time > FadeTime) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
        if (AutoDestruct && !Emitting && _points.Count == 0) World.Destroy(GameObject);
    }

    /// <summary>Opacity of a point by its age, 1 fresh, 0 faded.</summary>
    public float Alpha(float pointTime) => Mathf.Clamp01(1f - (World.Time.Time - pointTime) / FadeTime);
}
