using Wreckyard.Contract;

namespace Wreckyard.Rooms.Protocol;

/// <summary>
/// One object's state on the wire: a count, the kinds packed two to a byte, then the values. A car's position,
/// rotation and health take 1 + 2 + 32 bytes.
/// </summary>
public static class StateCodec
{
    public static void Write(WireWriter w, NetStream s)
    {
        int n = s.Count;
        w.U8((byte)n);
        var values = s.Values;
        for (int i = 0; i < n; i += 2)
        {
            int lo = (int)values[i].Kind;
            int hi = i + 1 < n ? (int)values[i + 1].Kind : 0;
            w.U8((byte)(lo | hi << 4));
        }
        for (int i = 0; i < n; i++)
        {
            var v = values[i];
            switch (v.Kind)
            {
                case NetValueKind.Float: w.F32(v.Float); break;
                case NetValueKind.Int: w.I32(v.Int); break;
                case NetValueKind.Bool: w.Bool(v.Bool); break;
                case NetValueKind.Vector3: w.Vec3(v.Vector3); break;
                case NetValueKind.Quaternion: w.Quat(v.Quaternion); break;
            }
        }
    }

    /// <summary>
    /// Checks a state payload without keeping it: the count, every kind and the exact length. Non-finite
    /// numbers are well-formed but refused (returns false with <paramref name="nonFinite"/> set).
    /// </summary>
    public static bool Validate(ReadOnlySpan<byte> payload, out string? error, out bool nonFinite)
    {
        nonFinite = false;
        var r = new WireReader(payload);
        Span<NetValueKind> kinds = stackalloc NetValueKind[NetStream.MaxValues];
        int n = ReadKinds(ref r, kinds);
        for (int i = 0; i < n && r.Ok; i++)
        {
            switch (kinds[i])
            {
                case NetValueKind.Int: r.I32("int"); break;
                case NetValueKind.Bool: r.Bool("bool"); break;
                default:
                    int floats = NetValue.PayloadSize(kinds[i]) / 4;
                    for (int k = 0; k < floats; k++) if (!float.IsFinite(r.F32("float"))) nonFinite = true;
                    break;
            }
        }
        bool ok = r.End();
        error = r.Error;
        return ok && !nonFinite;
    }

    /// <summary>Fills a stream to read from a payload that <see cref="Validate"/> accepted; false if it is not one.</summary>
    public static bool Read(ReadOnlySpan<byte> payload, NetStream into)
    {
        into.Reset(writing: false);
        var r = new WireReader(payload);
        Span<NetValueKind> kinds = stackalloc NetValueKind[NetStream.MaxValues];
        int n = ReadKinds(ref r, kinds);
        for (int i = 0; i < n && r.Ok; i++)
        {
            NetValue v = kinds[i] switch
            {
                NetValueKind.Float => r.F32("float"),
                NetValueKind.Int => r.I32("int"),
                NetValueKind.Bool => r.Bool("bool"),
                NetValueKind.Vector3 => r.Vec3("vector"),
                _ => r.Quat("quaternion"),
            };
            into.Append(v);
        }
        return r.End();
    }

    static int ReadKinds(ref WireReader r, scoped Span<NetValueKind> kinds)
    {
        int n = r.U8("value count");
        if (n == 0 || n > NetStream.MaxValues) { r.Fail($"a state of {n} values"); return 0; }
        for (int i = 0; i < n; i += 2)
        {
            byte b = r.U8("value kinds");
            int lo = b & 0xF, hi = b >> 4;
            if (lo > (int)NetValueKind.Quaternion || hi > (int)NetValueKind.Quaternion) { r.Fail("an unknown value kind"); return 0; }
            if (i + 1 >= n && hi != 0) { r.Fail("a kind past the last value"); return 0; }
            kinds[i] = (NetValueKind)lo;
            if (i + 1 < n) kinds[i + 1] = (NetValueKind)hi;
        }
        return r.Ok ? n : 0;
    }
}
