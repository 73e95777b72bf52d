using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Tests;

public class ProtocolTests
{
    [Fact]
    public void A_state_goes_through_the_wire_typed_and_a_cars_state_is_small()
    {
        var s = new NetStream(true);
        s.SendNext(new Vector3(1.5f, -2, 3e5f));
        s.SendNext(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        s.SendNext(0.55f);
        var w = new WireWriter().Start(Op.State).Var(10_001);
        // The values take 12 bytes for the vector, 16 for the quaternion and 4 for the float, 32
        // together.
        StateCodec.Write(w, s);
        // op, view id, count, two bytes of kinds, 32 bytes of values
        Assert.Equal(1 + 2 + 1 + 2 + 32, w.Length);

        // Skips the op byte and the two bytes of view id 10,001; the codec's part begins at the
        // count. An id below 128 would take one byte and move this offset to 2.
        var payload = w.Span[3..];
        Assert.True(StateCodec.Validate(payload, out _, out _));
        var back = new NetStream(false);
        Assert.True(StateCodec.Read(payload, back));
        Assert.Equal(s.Values, back.Values);

        var odd = new NetStream(true);
        odd.SendNext(7); odd.SendNext(true); odd.SendNext(-1f);
        var w2 = new WireWriter();
        StateCodec.Write(w2, odd);
        // back still holds the first state, so the comparison below also shows that Read replaces
        // old values.
        Assert.True(StateCodec.Read(w2.Span, back));
        Assert.Equal(new NetValue[] { 7, true, -1f }, back.Values);
        Assert.Equal(7, back.ReceiveInt());
        Assert.False(back.TryReceiveFloat(out _)); // a bool where a float is read is refused, not misread
    }

    /// <summary>
    /// A NaN gives false with nonFinite set and no error text, so a caller can tell a bad number
    /// from a malformed message.
    /// </summary>
    [Fact]
    public void A_state_that_is_not_a_number_is_well_formed_but_refused()
    {
        var s = new NetStream(true);
        s.SendNext(float.NaN);
        var w = new WireWriter();
        StateCodec.Write(w, s);
        Assert.False(StateCodec.Validate(w.Span, out string? error, out bool nonFinite));
        Assert.True(nonFinite);
        Assert.Null(error);
    }

    /// <summary>
    /// Seven bits of the value go in a byte: 127 fits in one, 128 needs two, and the 31 bits of
    /// int.MaxValue need five.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(127, 1)]
    [InlineData(128, 2)]
    [InlineData(10_001, 2)]
    [InlineData(int.MaxValue, 5)]
    public void View_ids_take_few_bytes_and_read_back(int value, int bytes)
    {
        var w = new WireWriter().Var(value);
        Assert.Equal(bytes, w.Length);
        var r = new WireReader(w.Span);
        Assert.Equal(value, r.Var("v"));
        Assert.True(r.End());
    }

    [Fact]
    public void Strings_past_their_bound_are_malformed()
    {
        var w = new WireWriter().Str(new string('x', 11));
        var r = new WireReader(w.Span);
        // The reader does not throw; the failure stays in Ok and Error, so callers must look there
        // before using what was read.
        r.Str("code", 10);
        Assert.False(r.Ok);
        Assert.Contains("longer than 10", r.Error);
    }
}
