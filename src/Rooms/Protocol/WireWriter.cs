/*
 * Builds one message at a time in a byte array kept from one message to the next. Start rewinds
 * the length and writes the op byte, then the chained writes append through Take. Span must be
 * used before the next Start, whose message overwrites the same bytes. No field tags are written,
 * so WireReader must read the fields in the same order.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Wreckyard.Rooms.Protocol;

/// <summary>Writes one message into a reusable buffer: little-endian numbers, varints, short UTF-8 strings.</summary>
public sealed class WireWriter
{
    byte[] _buf;
    int _len;

    public WireWriter(int capacity = 256) { _buf = new byte[capacity]; }

    public int Length => _len;
    public ReadOnlySpan<byte> Span => _buf.AsSpan(0, _len);
    /// <summary>
    /// The whole array, of which only the first Length bytes are the message; growth replaces it.
    /// </summary>
    public byte[] Buffer => _buf;

    public WireWriter Start(Op op)
    {
        _len = 0;
        return U8((byte)op);
    }

    /// <summary>
    /// Fill the returned span before the next Take, which may move the message to a larger array.
    /// </summary>
    Span<byte> Take(int n)
    {
        if (_len + n > _buf.Length) Array.Resize(ref _buf, Math.Max(_buf.Length * 2, _len + n));
        var s = _buf.AsSpan(_len, n);
        _len += n;
        return s;
    }

    public WireWriter U8(byte v) { Take(1)[0] = v; return this; }
    public WireWriter Bool(bool v) => U8(v ? (byte)1 : (byte)0);
    public WireWriter I16(short v) { BinaryPrimitives.WriteInt16LittleEndian(Take(2), v); return this; }
    public WireWriter U16(ushort v) { BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v); return this; }
    public WireWriter I32(int v) { BinaryPrimitives.WriteInt32LittleEndian(Take(4), v); return this; }
    public WireWriter F32(float v) { BinaryPrimitives.WriteSingleLittleEndian(Take(4), v); return this; }
    public WireWriter Vec3(Vector3 v) => F32(v.X).F32(v.Y).F32(v.Z);
    public WireWriter Quat(Quaternion q) => F32(q.X).F32(q.Y).F32(q.Z).F32(q.W);

    /// <summary>An unsigned number in 7-bit groups: view ids and actors take 1 to 3 bytes.</summary>
    public WireWriter VarU(uint v)
    {
        // Low bits go first, the high bit marking more to come: 300 becomes AC 02.
        while (v >= 0x80) { U8((byte)(v | 0x80)); v >>= 7; }
        return U8((byte)v);
    }

    /// <summary>
    /// A negative number throws OverflowException here, since WireReader.Var accepts only 31 bits.
    /// </summary>
    public WireWriter Var(int v) => VarU(checked((uint)v));

    /// <summary>A string of at most 255 UTF-8 bytes, led by its byte length.</summary>
    public WireWriter Str(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        if (n > 255) throw new ArgumentException($"'{s[..Math.Min(20, s.Length)]}...' is too long for the wire.");
        U8((byte)n);
        Encoding.UTF8.GetBytes(s, Take(n));
        return this;
    }

    public WireWriter Bytes(ReadOnlySpan<byte> b) { b.CopyTo(Take(b.Length)); return this; }
}
