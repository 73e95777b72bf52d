/*
 * Holds a pose relative to a parent and works out the world pose on demand. Property setters,
 * SetPositionAndRotation and SetParent change the local fields, then call MarkDirty, which raises
 * Version through the subtree and flags cached matrices as stale. The next read of
 * LocalToWorldMatrix rebuilds what is stale, pulling in the parent's matrix first. World-space
 * setters convert to local values through the parent, so the local fields remain the only stored
 * pose.
 */
using System.Numerics;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Core;

/// <summary>Position, rotation and scale of a game object, relative to its parent.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first matrix read builds the cache instead of returning the
    /// identity.
    /// </summary>
    bool _dirty = true;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }

    /// <summary>Rises on every change of this transform or an ancestor; physics uses it to notice teleports.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    public Transform Root => _parent == null ? this : _parent.Root;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent, starting with that parent itself, so self-parenting is
        // refused too. A cycle would make Root and the other upward walks run forever.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        // World pose and active state depend on the current ancestors, so they must be read before
        // the links change.
        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            if (parent == null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                // Solves for the local values that reproduce the saved world pose. Under an
                // unrotated, unscaled parent at (2,0,0), a world position of (5,0,0) becomes
                // (3,0,0); a world scale of 2 under a parent scale of 4 becomes 0.5.
                _localPosition = parent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
                Vector3 ps = parent.LossyScale;
                _localScale = new Vector3(ws.X / NonZero(ps.X), ws.Y / NonZero(ps.Y), ws.Z / NonZero(ps.Z));
            }
        }
        MarkDirty();
        GameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>
    /// Keeps the scale division finite: a parent scale of 0 counts as 1e-9. Tiny negative values
    /// also become positive 1e-9.
    /// </summary>
    static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1e-9f : v;

    /// <summary>Direct child by name, active or not; a path "a/b" walks down.</summary>
    public Transform? Find(string name)
    {
        Transform? cur = this;
        foreach (var part in name.Split('/'))
        {
            // Each path part is matched against direct children only, and the first match in child
            // order wins.
            Transform? next = null;
            foreach (var c in cur!._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Rot.EulerAngles(_localRotation); set => LocalRotation = Rot.Euler(value); }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Vectors are rows here, so factors apply left to right: scale, rotation,
                // translation, then the parent's matrix. Swapping them would, for instance, scale
                // the translation.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                          * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent == null ? local : local * _parent.LocalToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        // Inverted again on every read, unlike the cached forward matrix; keep the result when
        // converting many points.
        get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Built from quaternions rather than taken from the matrix, so scale never enters it. The
        // right-hand factor applies first: local, then parent.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Rot.EulerAngles(Rotation); set => Rotation = Rot.Euler(value); }

    public Vector3 LossyScale
    {
        get
        {
            // Combines the scales alone and ignores rotations between levels, so a rotated child
            // under a non-uniformly scaled parent gets only an approximation.
            Vector3 s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s = Vec.Scale(s, p._localScale);
            return s;
        }
    }

    /// <summary>Sets world position and rotation with one change notification.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent == null) { _localPosition = position; _localRotation = Quaternion.Normalize(rotation); }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Rotation only, so length is kept, whereas TransformVector also applies scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>Direction with scale applied, rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>
    /// Multiplying on the right turns about the object's own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rot.Euler(eulerDegrees);
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 d = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (d.LengthSquared() > 1e-12f) Rotation = Rot.LookRotation(d, up);
    }

    void MarkDirty()
    {
        Version++;
        GameObject.World.NoteTransformChange();
        // An already stale leaf has nothing left to flag. With children the walk goes on even when
        // stale, because their Version must rise on every change.
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    internal void SetParentOnDestroy()
    {
        // Only unlinks from the parent: the local pose and Version stay as they are,
        // OnHierarchyChanged is not called, and children remain attached.
        GameObject.World.NoteTransformChange();
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal bool IsChildOf(Transform t)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p._parent) if (p == t) return true;
        return false;
    }
}
