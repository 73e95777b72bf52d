/*
 * Packs any of five value types into one immutable struct, so a list of mixed values needs no
 * boxing. The Of factories, also reached through the implicit conversions, set the kind and the
 * fields it uses; the typed accessors read those same fields back. NetStream stores these values
 * and checks Kind before reading one.
 */
using System.Numerics;

namespace Wreckyard.Contract;

/// <summary>What one value on a state stream is.</summary>
public enum NetValueKind : byte { Float = 0, Int = 1, Bool = 2, Vector3 = 3, Quaternion = 4 }

/// <summary>
/// One value of a state stream, held without boxing: a float, an integer, a boolean, a vector or a quaternion.
/// </summary>
public readonly struct NetValue : IEquatable<NetValue>
{
    /// <summary>
    /// Shared by kind: a float uses _x, a vector _x to _z, a quaternion all four, and _i holds an
    /// integer or a boolean as 0 or 1. The factories zero the rest, which equality relies on.
    /// </summary>
    readonly float _x, _y, _z, _w;
    readonly int _i;

    NetValue(NetValueKind kind, float x, float y, float z, float w, int i)
    {
        Kind = kind; _x = x; _y = y; _z = z; _w = w; _i = i;
    }

    public NetValueKind Kind { get; }

    public static NetValue Of(float f) => new(NetValueKind.Float, f, 0, 0, 0, 0);
    public static NetValue Of(int i) => new(NetValueKind.Int, 0, 0, 0, 0, i);
    public static NetValue Of(bool b) => new(NetValueKind.Bool, 0, 0, 0, 0, b ? 1 : 0);
    public static NetValue Of(Vector3 v) => new(NetValueKind.Vector3, v.X, v.Y, v.Z, 0, 0);
    public static NetValue Of(Quaternion q) => new(NetValueKind.Quaternion, q.X, q.Y, q.Z, q.W, 0);

    public static implicit operator NetValue(float f) => Of(f);
    public static implicit operator NetValue(int i) => Of(i);
    public static implicit operator NetValue(bool b) => Of(b);
    public static implicit operator NetValue(Vector3 v) => Of(v);
    public static implicit operator NetValue(Quaternion q) => Of(q);

    /// <summary>
    /// The accessors do not check Kind, so callers must: Of(5).Float gives 0, while Of(5).Bool
    /// gives true.
    /// </summary>
    public float Float => _x;
    public int Int => _i;
    public bool Bool => _i != 0;
    public Vector3 Vector3 => new(_x, _y, _z);
    public Quaternion Quaternion => new(_x, _y, _z, _w);

    /// <summary>Bytes the value takes on the wire after its kind.</summary>
    public static int PayloadSize(NetValueKind kind) => kind switch
    {
        NetValueKind.Float or NetValueKind.Int => 4,
        NetValueKind.Bool => 1,
        NetValueKind.Vector3 => 12,
        NetValueKind.Quaternion => 16,
        _ => -1,
    };

    /// <summary>
    /// Compares every field whatever the kind, so Of(1) and Of(true) differ by Kind alone.
    /// float.Equals is used rather than ==, which makes two NaN values equal.
    /// </summary>
    public bool Equals(NetValue o) => Kind == o.Kind && _i == o._i
        && _x.Equals(o._x) && _y.Equals(o._y) && _z.Equals(o._z) && _w.Equals(o._w);
    public override bool Equals(object? obj) => obj is NetValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, _x, _y, _z, _w, _i);
    public static bool operator ==(NetValue a, NetValue b) => a.Equals(b);
    public static bool operator !=(NetValue a, NetValue b) => !a.Equals(b);

    public override string ToString() => Kind switch
    {
        NetValueKind.Float => $"{_x}f",
        NetValueKind.Int => _i.ToString(),
        NetValueKind.Bool => Bool ? "true" : "false",
        NetValueKind.Vector3 => Vector3.ToString(),
        _ => Quaternion.ToString(),
    };
}
