using System.Numerics;

namespace Wreckyard.Contract;

/// <summary>
/// The state of one networked object at one tick: the owner's behaviours write values in order, the other
/// copies read them back in the same order. Values are floats, integers, booleans, vectors and quaternions,
/// kept typed (nothing is boxed), so a stream can be reused tick after tick without garbage.
/// </summary>
public sealed class NetStream
{
    /// <summary>Most values one object's state may hold; a longer state is a fault of the writer.</summary>
    public const int MaxValues = 32;

    readonly List<NetValue> _values = new();
    int _read;

    public NetStream(bool writing) { IsWriting = writing; }

    public bool IsWriting { get; private set; }
    public bool IsReading => !IsWriting;
    public int Count => _values.Count;
    public IReadOnlyList<NetValue> Values => _values;

    public void SendNext(float value) => Add(value);
    public void SendNext(int value) => Add(value);
    public void SendNext(bool value) => Add(value);
    public void SendNext(Vector3 value) => Add(value);
    public void SendNext(Quaternion value) => Add(value);

    void Add(NetValue v)
    {
        if (!IsWriting) throw new InvalidOperationException("This stream is being read.");
        if (_values.Count >= MaxValues) throw new InvalidOperationException($"A state stream holds at most {MaxValues} values.");
        _values.Add(v);
    }

    /// <summary>The kind of the next value to read, or null when the writer sent no more.</summary>
    public NetValueKind? PeekKind => _read < _values.Count ? _values[_read].Kind : null;

    /// <summary>Takes the next value whatever its kind; false when there is none left.</summary>
    public bool TryReceiveNext(out NetValue value)
    {
        if (_read < _values.Count) { value = _values[_read++]; return true; }
        value = default;
        return false;
    }

    /// <summary>Takes the next value if it is a float; a value of another kind is consumed and refused.</summary>
    public bool TryReceiveFloat(out float value)
    {
        bool ok = TryReceiveNext(out var v) && v.Kind == NetValueKind.Float;
        value = ok ? v.Float : 0f;
        return ok;
    }

    public bool TryReceiveVector3(out Vector3 value)
    {
        bool ok = TryReceiveNext(out var v) && v.Kind == NetValueKind.Vector3;
        value = ok ? v.Vector3 : Vector3.Zero;
        return ok;
    }

    public bool TryReceiveQuaternion(out Quaternion value)
    {
        bool ok = TryReceiveNext(out var v) && v.Kind == NetValueKind.Quaternion;
        value = ok ? v.Quaternion : Quaternion.Identity;
        return ok;
    }

    public bool TryReceiveInt(out int value)
    {
        bool ok = TryReceiveNext(out var v) && v.Kind == NetValueKind.Int;
        value = ok ? v.Int : 0;
        return ok;
    }

    public bool TryReceiveBool(out bool value)
    {
        bool ok = TryReceiveNext(out var v) && v.Kind == NetValueKind.Bool;
        value = ok && v.Bool;
        return ok;
    }

    /// <summary>The next value as a float; 0 when missing or of another kind.</summary>
    public float ReceiveFloat() => TryReceiveFloat(out float f) ? f : 0f;
    public int ReceiveInt() => TryReceiveInt(out int i) ? i : 0;
    public bool ReceiveBool() => TryReceiveBool(out bool b) && b;
    public Vector3 ReceiveVector3() => TryReceiveVector3(out var v) ? v : Vector3.Zero;
    public Quaternion ReceiveQuaternion() => TryReceiveQuaternion(out var q) ? q : Quaternion.Identity;

    /// <summary>Empties the stream for another tick in the given direction.</summary>
    public void Reset(bool writing)
    {
        IsWriting = writing;
        _values.Clear();
        _read = 0;
    }

    /// <summary>Adds a value that arrived from the owner (a backend filling a stream to read).</summary>
    public void Append(NetValue value)
    {
        if (_values.Count >= MaxValues) throw new InvalidOperationException($"A state stream holds at most {MaxValues} values.");
        _values.Add(value);
    }

    /// <summary>A stream to read that holds the given values (what arrived from the owner).</summary>
    public static NetStream ForReading(params NetValue[] values)
    {
        var s = new NetStream(false);
        foreach (var v in values) s.Append(v);
        return s;
    }
}
