using System.Numerics;

namespace Wreckyard.Engine.Net;

/// <summary>
/// The state of one networked object at one tick: the owner's behaviours write values in order, the other
/// copies read them back in the same order. Values are floats, integers, booleans, vectors and quaternions.
/// </summary>
public sealed class NetStream
{
    readonly List<object> _values = new();
    int _read;

    public NetStream(bool writing) { IsWriting = writing; }

    public bool IsWriting { get; }
    public bool IsReading => !IsWriting;
    public int Count => _values.Count;
    public IReadOnlyList<object> Values => _values;

    public void SendNext(object value)
    {
        if (!IsWriting) throw new InvalidOperationException("This stream is being read.");
        if (value is not (float or int or bool or Vector3 or Quaternion))
            throw new ArgumentException($"A state stream carries floats, integers, booleans, vectors and quaternions, not {value.GetType().Name}.");
        _values.Add(value);
    }

    /// <summary>The next value; null when the writer sent fewer values than are read.</summary>
    public object? ReceiveNext() => _read < _values.Count ? _values[_read++] : null;

    public float ReceiveFloat() => ReceiveNext() is float f ? f : 0f;
    public Vector3 ReceiveVector3() => ReceiveNext() is Vector3 v ? v : Vector3.Zero;
    public Quaternion ReceiveQuaternion() => ReceiveNext() is Quaternion q ? q : Quaternion.Identity;

    /// <summary>A stream to read that holds the given values (what arrived from the owner).</summary>
    public static NetStream ForReading(IEnumerable<object> values)
    {
        var s = new NetStream(false);
        s._values.AddRange(values);
        return s;
    }
}

/// <summary>A behaviour whose state travels on its object's stream.</summary>
public interface IStreamObserver
{
    void OnSerializeView(NetStream stream);
}
