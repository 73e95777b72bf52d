/*
 * Plays whole sessions through a SealedRig, whose proxy sits between clients and server and can
 * record or alter each datagram. Some tests set Proxy.Tamper to an Attack, others search or play
 * back what the proxy has Seen, and the last ones vary which server key the client expects.
 * Results are read from the peers' listeners and objects, the server's message count and the drop
 * counts by cause. The tests run in real time, so their waits are given in seconds and conditions
 * are polled by stepping the rig.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests.Sealing;

public class SealedLinkTests
{
    /// <summary>
    /// The length is tested first so that an empty datagram counts as clear instead of throwing.
    /// </summary>
    static bool IsSealed(byte[] d) => d.Length > 0 && d[0] == SealedChannel.Marker;

    /// <summary>One way of one client's connection, as the attacker follows it.</summary>
    sealed class Flow
    {
        /// <summary>
        /// Counts sealed datagrams only, starting at 1 for the first, and so decides which ones are
        /// the third.
        /// </summary>
        public int Count;
        /// <summary>
        /// Used by the reorder attack alone: the datagram waiting for its successor, or null when
        /// none waits.
        /// </summary>
        public byte[]? Held;
        public readonly List<byte[]> History = new();
    }

    /// <summary>What someone on the path does to every third sealed datagram (or to all) of each flow, both ways.</summary>
    static Func<Hop, EndPoint, byte[], IEnumerable<byte[]>> Attack(string kind)
    {
        // The state lives as long as the returned delegate. The proxy calls it from one loop for
        // the clients' side and one more per client for the server's side, so the dictionary has
        // its own lock for the lookup and each flow is then locked for itself.
        var flows = new Dictionary<(Hop, EndPoint), Flow>();
        return (hop, client, d) =>
        {
            // Clear datagrams, such as the handshake's, pass untouched and are not counted.
            if (!IsSealed(d)) return new[] { d };
            Flow f;
            lock (flows) if (!flows.TryGetValue((hop, client), out f!)) flows[(hop, client)] = f = new Flow();
            lock (f)
            {
                int n = ++f.Count;
                f.History.Add(d);
                switch (kind)
                {
                    case "flip":
                        if (n % 3 != 0) return new[] { d };
                        var flipped = d.ToArray();
                        flipped[d.Length / 2] ^= 0x04;
                        return new[] { flipped };
                    case "cut":
                        // Math.Max keeps at least one byte, as a datagram of five bytes or fewer
                        // would otherwise give an empty or invalid range.
                        return n % 3 != 0 ? new[] { d } : new[] { d[..Math.Max(1, d.Length - 5)] };
                    case "replay":
                        // The current datagram is already in History as [^1], so [^10] is the one
                        // nine before it. The first replay comes at n = 12, the first multiple of
                        // three with ten in the history, and sends number 3 again.
                        return n % 3 != 0 || f.History.Count < 10 ? new[] { d } : new[] { d, f.History[^10] };
                    case "duplicate":
                        return new[] { d, d };
                    default: // reorder: every other datagram goes after the one behind it
                        // Datagrams 1, 2, 3, 4 leave as 2, 1, 4, 3. One still held when the attack
                        // ends is not sent on.
                        if (f.Held == null) { f.Held = d; return Array.Empty<byte[]>(); }
                        var first = f.Held;
                        f.Held = null;
                        return new[] { d, first };
                }
            }
        };
    }

    [Theory]
    [InlineData("flip", SealDrop.BadSeal)]
    [InlineData("cut", SealDrop.BadSeal)]
    [InlineData("replay", SealDrop.Replayed)]
    [InlineData("duplicate", SealDrop.Replayed)]
    [InlineData("reorder", null)]
    public void What_is_changed_on_the_path_is_dropped_and_counted_and_the_match_plays_on(string attack, SealDrop? counted)
    {
        using var rig = new SealedRig();
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        var car = a.Net.Instantiate("car", TestCar.Spot(1), Quaternion.Identity);
        int view = car.GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => b.Car(view) != null));

        // The attack starts only after both are in the room and b sees the car, so it strikes play
        // and not the setup.
        rig.Proxy.Tamper = Attack(attack);
        int calls = 0;
        var until = DateTime.UtcNow.AddSeconds(2);
        for (int i = 0; DateTime.UtcNow < until; i++)
        {
            car.Transform.Position = TestCar.Spot(1) + new Vector3(i * 0.01f, 0, 0);
            // Calls go out at i = 0, 20, 40 and so on, so 100 steps make 5 calls. The count is
            // kept because the number of steps depends on the machine's speed.
            if (i % 20 == 0) { car.GetComponent<NetworkIdentity>()!.RPC("Damage", RpcTarget.All); calls++; }
            rig.Step();
        }
        rig.Proxy.Tamper = null;
        // Equality catches both faults: a lost call leaves Damages below the count, and a replayed
        // one that got through would push it above for good.
        Assert.True(rig.StepUntil(() => b.Car(view)!.Damages == calls, 5), $"{b.Car(view)!.Damages} of {calls} calls arrived");
        Assert.True(rig.StepUntil(() => Vector3.Distance(b.Car(view)!.Transform.Position, car.Transform.Position) < 0.01f));
        Assert.Null(a.Listener.Disconnected);
        Assert.Null(b.Listener.Disconnected);
        Assert.Equal(2, b.Net.PlayerList.Count);
        // Reordering by one place stays well within the replay window, so that attack must cause
        // no drop whatsoever; the others must show at least one under their own cause.
        if (counted is { } cause) Assert.True(rig.Drops[cause] > 0, $"no {cause} counted: {rig.Drops.Total} drops in all");
        else Assert.True(rig.Drops.Total == 0, rig.Drops.ToString());
    }

    [Fact]
    public void A_capture_of_a_private_match_holds_no_room_code_nickname_or_token_and_nothing_clear_but_the_handshake()
    {
        using var rig = new SealedRig();
        var zelda = rig.AddPeer("Zelda");
        var linkle = rig.AddPeer("Linkle");
        foreach (var p in new[] { zelda, linkle }) p.Net.ConnectUsingSettings();
        Assert.True(rig.StepUntil(() => zelda.Net.IsConnected && linkle.Net.IsConnected));
        zelda.Net.CreateRoom("pals9", new RoomOptions { MaxPlayers = 2, IsVisible = false });
        Assert.True(rig.StepUntil(() => zelda.Net.InRoom));
        linkle.Net.JoinRoom("pals9");
        Assert.True(rig.StepUntil(() => linkle.Net.InRoom && zelda.Net.PlayerList.Count == 2));
        var car = linkle.Net.Instantiate("car", TestCar.Spot(2), Quaternion.Identity);
        int view = car.GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => zelda.Car(view) != null));
        // Copied before the drop, so that the search below looks for the token the rejoin sends,
        // whatever the client holds afterwards.
        var token = linkle.Client.SessionToken!.ToArray();
        // a drop and a rejoin: the token goes to the server once more, in the rejoin's hello
        ((LiteNetClientTransport)linkle.Client.Link).Sever();
        Assert.True(rig.StepUntil(() => linkle.Client.Rejoins == 1 && !linkle.Client.IsRejoining, 8));
        // A call that arrives after the rejoin shows that the new connection carries play, and
        // that zelda still has the car under the same view.
        car.GetComponent<NetworkIdentity>()!.RPC("Damage", RpcTarget.All);
        Assert.True(rig.StepUntil(() => zelda.Car(view)!.Damages == 1));
        linkle.Net.LeaveRoom();
        Assert.True(rig.StepUntil(() => zelda.Net.PlayerList.Count == 1));

        var seen = rig.Proxy.Seen;
        // Without this check an empty or tiny capture would pass the searches below without
        // proving anything.
        Assert.True(seen.Length > 50, $"only {seen.Length} datagrams");
        foreach (var secret in new[] { "pals9"u8.ToArray(), "Zelda"u8.ToArray(), "Linkle"u8.ToArray(), token })
            Assert.DoesNotContain(seen, s => s.datagram.AsSpan().IndexOf(secret) >= 0);
        // in the clear: connect requests up and connect accepts (with the answer) down, nothing else
        var clear = seen.Where(s => !IsSealed(s.datagram)).ToArray();
        // The low five bits of the first byte hold the packet's kind, which is 6 for a connect
        // request and 7 for an accept.
        Assert.All(clear, s => Assert.Equal(s.hop == Hop.ToServer ? 6 : 7, s.datagram[0] & 0x1F));
        // The three connections are zelda's, linkle's first and linkle's rejoin, which makes 3 x 2
        // = 6 the least possible.
        Assert.InRange(clear.Length, 6, 30); // three connections, a request and an accept each, some sent twice
    }

    [Fact]
    public void A_recorded_session_played_back_to_the_server_hands_it_nothing_and_takes_no_seat()
    {
        using var rig = new SealedRig();
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        Assert.True(rig.StepUntil(() => a.Net.PlayerList.Count == 2));
        // Taken before b goes, and holding only what a and b sent towards the server, including
        // their connect requests.
        var recording = rig.Proxy.Seen.Where(s => s.hop == Hop.ToServer).Select(s => s.datagram).ToArray();
        // b is gone without a word: its seat waits for a rejoin that only the holder of its keys could make
        ((LiteNetClientTransport)b.Client.Link).Sever();
        b.Client.Shutdown();
        Assert.True(rig.StepUntil(() => a.Net.PlayerList.Any(p => p.IsInactive), 6));
        // Taken once b's seat is inactive, so it is the number to return to after the thief's
        // connection lapses.
        int clients = rig.Server.ClientCount;
        long before = rig.Server.MessagesIn; // a, with no car, sends the server nothing meanwhile
        // A socket of its own gives the thief an address the server has not seen, and it sends
        // straight to the server's port, past the proxy.
        using (var thief = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            thief.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            var server = new IPEndPoint(IPAddress.Loopback, rig.Transport.Port);
            foreach (var d in recording) { thief.SendTo(d, server); rig.Step(); }
            // the played-back connect request got a connection, but nothing that opens: no hello, no token
            Assert.Equal(before, rig.Server.MessagesIn);
        }
        // and that connection, having shown no key, is let go like any silent one
        Assert.True(rig.StepUntil(() => rig.Server.ClientCount == clients, 6));
        Assert.True(rig.Drops[SealDrop.BadSeal] > 0, "the played-back datagrams were not refused");
        // The seat is still b's: neither taken over by the playback nor given up because of it.
        Assert.Single(a.Net.PlayerList, p => p.IsInactive);
        Assert.Equal(2, a.Net.PlayerList.Count);
    }

    [Theory]
    [InlineData("the server's own key", true)]
    [InlineData("another key", false)]
    public void A_pinned_key_is_required_of_the_server(string pin, bool connects)
    {
        using var identity = ServerIdentity.Ephemeral();
        using var rig = new SealedRig(identity);
        using var other = ServerIdentity.Ephemeral();
        // The pin is filed under the proxy's address, because that is the one the client connects
        // to.
        var keys = new ServerKeys().Pin(rig.Address, pin == "another key" ? other.Fingerprint : identity.Fingerprint);
        var p = rig.AddPeer("pinned", keys);
        p.Net.ConnectUsingSettings();
        Assert.True(rig.StepUntil(() => p.Net.IsConnected || p.Listener.Disconnected != null, 8));
        Assert.Equal(connects, p.Net.IsConnected);
        if (connects) return;
        Assert.Equal(DisconnectCause.ServerKeyMismatch, p.Listener.Disconnected);
        Assert.Equal(0, rig.Server.MessagesIn); // not even its hello went to a server it could not trust
        // KeyRefusal gives the pinned fingerprint first and the one the server showed second.
        Assert.Equal((other.Fingerprint, identity.Fingerprint), ((LiteNetClientTransport)p.Client.Link).KeyRefusal);
    }

    [Fact]
    public void A_key_refused_while_the_game_stalled_is_told_as_the_key_not_as_an_unreachable_server()
    {
        using var identity = ServerIdentity.Ephemeral();
        using var rig = new SealedRig(identity);
        using var other = ServerIdentity.Ephemeral();
        var p = rig.AddPeer("pinned", new ServerKeys().Pin(rig.Address, other.Fingerprint));
        p.Net.ConnectUsingSettings();
        // the game's frames stall (a scene loading) while the link tries and tries again, and gives up
        rig.Peers.Remove(p);
        var until = DateTime.UtcNow.AddSeconds(4);
        while (DateTime.UtcNow < until) rig.Step();
        rig.Peers.Add(p);
        Assert.True(rig.StepUntil(() => p.Listener.Disconnected != null, 8));
        Assert.Equal(DisconnectCause.ServerKeyMismatch, p.Listener.Disconnected);
        Assert.Equal(0, rig.Server.MessagesIn);
        Assert.Equal((other.Fingerprint, identity.Fingerprint), ((LiteNetClientTransport)p.Client.Link).KeyRefusal);
    }

    [Fact]
    public void Without_a_pin_the_first_key_is_remembered_and_a_changed_one_warned_of_once()
    {
        // A fresh name for each run keeps runs from reading each other's remembered keys.
        string file = Path.Combine(Path.GetTempPath(), $"known-{Guid.NewGuid():N}.txt");
        try
        {
            using var identity = ServerIdentity.Ephemeral();
            using var rig = new SealedRig(identity);
            // Each peer gets its own KnownServers on the same file, so whatever one knows of an
            // earlier visit can only have come from disk.
            var first = rig.AddPeer("first", new ServerKeys(new KnownServers(file)));
            first.Net.ConnectUsingSettings();
            Assert.True(rig.StepUntil(() => first.Net.IsConnected));
            Assert.Null(first.Net.ServerKeyWarning);
            Assert.Equal($"{rig.Address} {identity.Fingerprint}\n", File.ReadAllText(file));

            // the same address shows another key next time (a server rebuilt, or someone in between)
            File.WriteAllText(file, $"{rig.Address} {new string('a', 64)}\n");
            var second = rig.AddPeer("second", new ServerKeys(new KnownServers(file)));
            second.Net.ConnectUsingSettings();
            // A remembered key that differs only warns and the connection goes ahead, whereas a
            // pinned one that differs refuses it.
            Assert.True(rig.StepUntil(() => second.Net.IsConnected));
            Assert.StartsWith($"The server at {rig.Address} shows another key than when you last played there.", second.Net.ServerKeyWarning);
            // The new key has replaced the old one in the file, which is why third gets no
            // warning.
            Assert.Equal($"{rig.Address} {identity.Fingerprint}\n", File.ReadAllText(file));

            var third = rig.AddPeer("third", new ServerKeys(new KnownServers(file)));
            third.Net.ConnectUsingSettings();
            Assert.True(rig.StepUntil(() => third.Net.IsConnected));
            Assert.Null(third.Net.ServerKeyWarning);
        }
        finally { File.Delete(file); }
    }
}
