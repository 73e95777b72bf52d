/*
 * Exercises the handshake and the sealed channel directly in memory, with no sockets. Pair runs
 * offer, accept and finish to get two channels with matching keys; Sealed and Open then carry
 * single datagrams between them, and the tests change, repeat or reorder the bytes in between. A
 * null from Open means the datagram opened, and any other result names the reason it was dropped.
 * Channels keep counters and a replay window, so the order of Sealed and Open calls within a test
 * matters.
 */
using Wreckyard.Rooms.Sealing;

namespace Wreckyard.Rooms.Tests.Sealing;

public class SealedChannelTests
{
    /// <summary>Both ends of one agreed connection.</summary>
    static (SealedChannel client, SealedChannel server, string fingerprint, ServerIdentity identity) Pair()
    {
        // The client's offer goes to Accept, which gives the server's channel and an answer;
        // Finish needs that answer and the same offer to give the client's channel and the
        // fingerprint of the key it was shown. A null at either step throws here and fails the
        // test.
        var identity = ServerIdentity.Ephemeral();
        using var offer = new SealHandshake.Offer();
        var accepted = SealHandshake.Accept(offer.Bytes, identity)!.Value;
        var finished = SealHandshake.Finish(offer, accepted.Answer)!.Value;
        return (finished.Channel, accepted.Channel, finished.Fingerprint, identity);
    }

    /// <summary>
    /// Seal works in place: the clear bytes start at index 0 and the buffer has Overhead bytes to
    /// spare, which the header and tag fill. The length returned must therefore be the whole
    /// buffer.
    /// </summary>
    static byte[] Sealed(SealedChannel from, byte[] clear)
    {
        var buffer = new byte[clear.Length + SealedChannel.Overhead];
        clear.CopyTo(buffer, 0);
        int n = from.Seal(buffer, clear.Length);
        Assert.Equal(buffer.Length, n);
        return buffer;
    }

    /// <summary>
    /// Opens a copy, because Open works in place and several tests offer the same datagram twice.
    /// It sets n to the length of the clear text, which is where the slice ends.
    /// </summary>
    static SealDrop? Open(SealedChannel to, byte[] datagram, out byte[] clear)
    {
        var buffer = datagram.ToArray();
        int n = buffer.Length;
        var why = to.Open(buffer, ref n);
        clear = buffer[..n];
        return why;
    }

    [Fact]
    public void The_agreed_keys_open_each_way_and_a_datagram_holds_nothing_of_its_clear_bytes()
    {
        var (client, server, fingerprint, identity) = Pair();
        Assert.Equal(identity.Fingerprint, fingerprint);
        var message = "hello pals9 from Zelda"u8.ToArray();
        var up = Sealed(client, message);
        Assert.Equal(SealedChannel.Marker, up[0]);
        Assert.Equal(-1, up.AsSpan().IndexOf("pals9"u8));
        Assert.Null(Open(server, up, out var clear));
        Assert.Equal(message, clear);
        var down = Sealed(server, message);
        Assert.Null(Open(client, down, out clear));
        Assert.Equal(message, clear);
        // each direction has its own key: a datagram sent back to its sender does not open
        Assert.Equal(SealDrop.BadSeal, Open(client, Sealed(client, message), out _));
    }

    [Theory]
    [InlineData("marker flipped", SealDrop.Truncated)]
    [InlineData("counter flipped", SealDrop.BadSeal)]
    [InlineData("text flipped", SealDrop.BadSeal)]
    [InlineData("tag flipped", SealDrop.BadSeal)]
    [InlineData("cut by one", SealDrop.BadSeal)]
    [InlineData("cut to the header", SealDrop.Truncated)]
    [InlineData("sealed with other keys", SealDrop.BadSeal)]
    public void A_changed_or_cut_datagram_does_not_open_and_leaves_the_channel_working(string change, SealDrop expected)
    {
        var (client, server, _, _) = Pair();
        var d = Sealed(client, new byte[40]);
        // Index 3 lies within the counter, which takes bytes 1 to 8. A cut to exactly Overhead
        // bytes leaves no room for text and counts as Truncated, while a cut of one byte from 40 +
        // Overhead is still long enough to reach the seal check.
        d = change switch
        {
            "marker flipped" => Flip(d, 0, 0x40),
            "counter flipped" => Flip(d, 3, 0x01),
            "text flipped" => Flip(d, SealedChannel.HeaderSize + 5, 0x10),
            "tag flipped" => Flip(d, d.Length - 1, 0x80),
            "cut by one" => d[..^1],
            "cut to the header" => d[..SealedChannel.Overhead],
            _ => Sealed(Pair().client, new byte[40]),
        };
        Assert.Equal(expected, Open(server, d, out _));
        // The same pair is used again, so a failed open must not have upset the server's keys or
        // window.
        Assert.Null(Open(server, Sealed(client, new byte[] { 1, 2, 3 }), out var clear));
        Assert.Equal(new byte[] { 1, 2, 3 }, clear);
    }

    static byte[] Flip(byte[] d, int at, byte bit)
    {
        var c = d.ToArray();
        c[at] ^= bit;
        return c;
    }

    [Fact]
    public void A_datagram_opens_once_late_ones_within_the_window_open_and_older_ones_are_refused()
    {
        var (client, server, _, _) = Pair();
        var first = Sealed(client, new byte[] { 1 });
        // With one counter step per seal, sent[i] lies Size + 9 - i behind the newest. So sent[20]
        // is Size - 11 behind and still in the window, while sent[5] at Size + 4 and first at Size
        // + 10 have fallen out of it.
        var sent = Enumerable.Range(0, ReplayWindow.Size + 10).Select(i => Sealed(client, new[] { (byte)i })).ToArray();
        Assert.Null(Open(server, sent[^1], out _));
        Assert.Equal(SealDrop.Replayed, Open(server, sent[^1], out _));
        Assert.Null(Open(server, sent[^2], out _)); // reordered: still in the window
        Assert.Null(Open(server, sent[20], out _));
        Assert.Equal(SealDrop.Replayed, Open(server, sent[20], out _));
        Assert.Equal(SealDrop.TooOld, Open(server, first, out _));
        Assert.Equal(SealDrop.TooOld, Open(server, sent[5], out _));
    }

    [Fact]
    public void A_forged_datagram_with_a_far_counter_does_not_move_the_window()
    {
        var (client, server, _, _) = Pair();
        var real = Sealed(client, new byte[] { 7 });
        var forged = Sealed(client, new byte[] { 8 });
        forged.AsSpan(1, 8).Fill(0x7F); // a counter far ahead, and so a seal that no longer holds
        Assert.Equal(SealDrop.BadSeal, Open(server, forged, out _));
        // Had the window moved on the forged counter before the seal was checked, this genuine
        // datagram would now be TooOld.
        Assert.Null(Open(server, real, out _));
    }

    [Theory]
    [InlineData("server's fresh key")]
    [InlineData("public key")]
    [InlineData("signature")]
    [InlineData("cut")]
    [InlineData("answer to another offer")]
    public void A_changed_answer_is_not_taken(string change)
    {
        var identity = ServerIdentity.Ephemeral();
        using var offer = new SealHandshake.Offer();
        var answer = SealHandshake.Accept(offer.Bytes, identity)!.Value.Answer;
        // The offsets follow the layout of the answer: 10 falls in the fresh key and 105 in the
        // public key, so a new layout needs new offsets here. The last case is an intact answer
        // from the same server, refused only because it belongs to another offer.
        answer = change switch
        {
            "server's fresh key" => Flip(answer, 10, 1),
            "public key" => Flip(answer, 65 + 40, 1),
            "signature" => Flip(answer, answer.Length - 3, 1),
            "cut" => answer[..^1],
            _ => SealHandshake.Accept(new SealHandshake.Offer().Bytes, identity)!.Value.Answer,
        };
        Assert.Null(SealHandshake.Finish(offer, answer));
    }

    [Fact]
    public void An_offer_that_is_not_one_is_refused_before_any_key_work()
    {
        var identity = ServerIdentity.Ephemeral();
        var good = new SealHandshake.Offer().Bytes;
        // Each bad offer differs from the good one in a single respect, and good itself stays
        // unchanged because the slice, Flip and ToArray all copy.
        Assert.Null(SealHandshake.Accept(good[..^1], identity));
        Assert.Null(SealHandshake.Accept(Flip(good, 0, 0x02), identity)); // another version
        var offCurve = good.ToArray();
        offCurve[40] ^= 1; // no longer a point on the curve
        Assert.Null(SealHandshake.Accept(offCurve, identity));
    }
}
