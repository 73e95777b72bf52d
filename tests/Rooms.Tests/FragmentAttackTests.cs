using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Tests;

public class FragmentAttackTests
{
    [Fact]
    public void First_pieces_of_fragmented_messages_cost_the_server_no_memory_and_their_senders_the_connection()
    {
        using var rig = new UdpRig();
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        int car = a.Net.Instantiate("car", TestCar.Spot(1), Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => b.Car(car) != null));

        long before = GC.GetTotalMemory(forceFullCollection: true);
        var attackers = Enumerable.Range(0, 4).Select(_ => new RawClient(new FirstPiecesOnly()).Connect(rig.Port)).ToList();
        try
        {
            Assert.True(rig.StepUntil(() => attackers.All(x => x.Connected)));
            // each starts 64 messages of 3,000 bytes; every piece leaves as the first of a message of its own
            foreach (var x in attackers)
                for (int i = 0; i < 64; i++) x.Send(new byte[3000]);
            rig.StepUntil(() => attackers.All(x => x.Disconnected), 3);
            long grown = GC.GetTotalMemory(forceFullCollection: true) - before;

            // each attacker made the server reserve about 33 MB before it was refused
            Assert.InRange(grown, long.MinValue, 16_000_000);
            Assert.All(attackers, x => Assert.True(x.Disconnected));
            Assert.All(attackers, x => Assert.Equal(DropCause.Malformed, x.Cause));
            Assert.True(rig.Transport.FragmentsRefused > 0);
            Assert.Contains(rig.ServerLog, l => l.Contains("a fragmented message"));

            // the room plays on
            a.Net.Find(car)!.RPC("Damage", RpcTarget.All);
            Assert.True(rig.StepUntil(() => b.Car(car)!.Damages == 1));
            Assert.True(a.Net.InRoom && b.Net.InRoom && a.Net.PlayerList.Count == 2);
        }
        finally
        {
            foreach (var x in attackers) x.Dispose();
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x81, 0, 0, 0, 1, 0, 0, 0, 0xFF, 0xFF }, true)] // a piece of a reliable message
    [InlineData(new byte[] { 0x01, 0, 0, 0, 5 }, false)] // a whole reliable message
    [InlineData(new byte[] { 0x02, 0, 0, 0, 2, 0, 9, 9 }, false)] // reliable messages merged
    [InlineData(new byte[] { 13, 3, 0, 0x04, 1, 2, 10, 0, 0x81, 0, 0, 0, 1, 0, 0, 0, 0xFF, 0xFF }, true)] // a piece inside a merged datagram
    [InlineData(new byte[] { 13, 3, 0, 0x04, 1, 2, 3, 0, 0x05, 1, 2 }, false)] // merged pings and pongs
    [InlineData(new byte[] { 13, 0xFF, 0xFF, 0x01 }, false)] // a merged length past the end
    public void A_datagram_is_told_by_its_header_whether_it_carries_a_piece(byte[] datagram, bool piece)
        => Assert.Equal(piece, Transport.FragmentGuard.CarriesFragment(datagram));
}
