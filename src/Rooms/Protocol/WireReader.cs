using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Wreckyard.Rooms.Protocol;

/// <summary>
/// Reads one message strictly: every read checks what is left, strings are checked for length, UTF-8 and control
/// characters, and the caller ends with <see cref="End"/> so trailing bytes are refused too. The first failure
/// is kept as the reason.
/// </summary>
public ref struct WireReader
{
    static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);
    readonly ReadOnlySpan<byte> _data;
    int _pos;

    public WireReader(ReadOnlySpan<byte> data) { _data = data; _pos = 0; Error = null; }

    /// <summary>Why the message is malformed; null while all is well.</summary>
    public string? Error { get; private set; }
    public bool Ok => Error == null;
    public int Remaining => _data.Length - _pos;

    public void Fail(string why) { Error ??= why; _pos = _data.Length; }

    ReadOnlySpan<byte> Take(int n, string what)
    {
        if (Error != null) return default;
        if (n < 0 || _pos + n > _data.Length) { Fail($"truncated at {what}"); return default; }
        var s = _data.Slice(_pos, n);
        _pos += n;
        return s;
    }

    public byte U8(string what) { var s = Take(1, what); return s.IsEmpty ? (byte)0 : s[0]; }

    public bool Bool(string what)
    {
        byte b = U8(what);
        if (b > 1) Fail($"{what} is not a boolean");
        return b == 1;
    }

    public short I16(string what) { var s = Take(2, what); return s.IsEmpty ? (short)0 : BinaryPrimitives.ReadInt16LittleEndian(s); }
    public ushort U16(string what) { var s = Take(2, what); return s.IsEmpty ? (ushort)0 : BinaryPrimitives.ReadUInt16LittleEndian(s); }
    public int I32(string what) { var s = Take(4, what); return s.IsEmpty ? 0 : BinaryPrimitives.ReadInt32LittleEndian(s); }
    public float F32(string what) { var s = Take(4, what); return s.IsEmpty ? 0f : BinaryPrimitives.ReadSingleLittleEndian(s); }
    public Vector3 Vec3(string what) => new(F32(what), F32(what), F32(what));
    public Quaternion Quat(string what) => new(F32(what), F32(what), F32(what), F32(what));

    /// <summary>A varint of at most five bytes and 31 bits; longer or overlong encodings are malformed.</summary>
    public int Var(string what)
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = U8(what);
            if (Error != null) return 0;
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (shift > 0 && b == 0) { Fail($"{what} has an overlong encoding"); return 0; }
                if (v > int.MaxValue) { Fail($"{what} is out of range"); return 0; }
                return (int)v;
            }
        }
        Fail($"{what} is too long");
        return 0;
    }

    /// <summary>A string of at most maxChars characters, valid UTF-8, without control characters.</summary>
    public string Str(string what, int maxChars)
    {
        int n = U8(what);
        var bytes = Take(n, what);
        if (Error != null) return "";
        string s;
        try { s = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { Fail($"{what} is not UTF-8"); return ""; }
        if (s.Length > maxChars) { Fail($"{what} is longer than {maxChars} characters"); return ""; }
        foreach (char c in s)
            if (char.IsControl(c)) { Fail($"{what} holds a control character"); return ""; }
        return s;
    }

    public ReadOnlySpan<byte> Bytes(int n, string what) => Take(n, what);

    /// <summary>The rest of the message, for payloads decoded apart (state).</summary>
    public ReadOnlySpan<byte> Rest() => Take(Remaining, "payload");

    /// <summary>True when the whole message was read and nothing went wrong.</summary>
    public bool End()
    {
        if (Error == null && _pos != _data.Length) Fail($"{_data.Length - _pos} bytes too many");
        return Error == null;
    }
}
