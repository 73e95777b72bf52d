using System.Net;
using System.Numerics;
using LiteNetLib;
using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// A hostile player of the soak: it sits in an honest room and goes through the attacks the server is hardened
/// against, one every few seconds, connecting again after each one that costs it the connection. Stepped by one
/// thread with the others; it never waits.
/// </summary>
public sealed class HostileMember : IDisposable
{
    public static readonly string[] Kinds =
    {
        "forged state", "forged call", "destroy a car", "close the room", "object spam", "flood", "fragments",
        "garbage", "random joins", "leave and come back", "idle",
    };

    enum Phase { Waiting, Connecting, Joining, InRoom, Dropping }

    readonly int _port;
    readonly string _room;
    readonly IPAddress _from;
    readonly NetStream _state = new(true);
    readonly Dictionary<string, int> _counts = new();
    HostileLink? _link;
    Phase _phase;
    int _kind, _actor;
    DateTime _at;

    public HostileMember(int port, string room, int index)
    {
        _port = port;
        _room = room;
        _from = new IPAddress(new byte[] { 127, 88, (byte)(index / 200), (byte)(index % 200 + 1) });
        _kind = index % Kinds.Length;
        _at = DateTime.UtcNow.AddSeconds(1 + index % 10 * 0.2);
    }

    public int Attacks { get; private set; }
    public readonly List<string> Drops = new();
    public int CountOf(string kind) => _counts.GetValueOrDefault(kind);
    string Kind => Kinds[_kind];

    public void Step()
    {
        var now = DateTime.UtcNow;
        _link?.Poll();
        switch (_phase)
        {
            case Phase.Waiting:
                if (now < _at) return;
                _link?.Dispose();
                _link = new HostileLink(firstPiecesOnly: Kind == "fragments");
                if (!_link.Connect(_from, _port)) { _at = now.AddSeconds(1); return; }
                _phase = Phase.Connecting;
                _at = now.AddSeconds(5);
                return;
            case Phase.Connecting:
                if (_link!.Connected)
                {
                    _link.Hello("hostile");
                    if (Kind == "idle") { Count(); _phase = Phase.Dropping; _at = now.AddSeconds(20); return; }
                    _link.Send(_link.Start(Op.JoinRoom).Str(_room));
                    _phase = Phase.Joining;
                    _at = now.AddSeconds(5);
                }
                else if (_link.Disconnected || now > _at) Again(now, 1);
                return;
            case Phase.Joining:
                while (_link!.Inbox.TryDequeue(out var m))
                    if ((Op)m[0] == Op.Joined) { _actor = _link.ActorIn(m); _phase = Phase.InRoom; _at = now.AddSeconds(2); return; }
                if (_link.Disconnected || now > _at) Again(now, 2);
                return;
            case Phase.InRoom:
                _link!.Inbox.Clear();
                if (_link.Disconnected) { Again(now, 1); return; }
                if (now < _at) return;
                Count();
                if (Attack()) { _phase = Phase.Dropping; _at = now.AddSeconds(8); }
                else { Next(); _at = now.AddSeconds(3); }
                return;
            case Phase.Dropping:
                _link!.Inbox.Clear();
                if (_link.Disconnected || now > _at) Again(now, 1);
                return;
        }
    }

    void Count()
    {
        Attacks++;
        _counts[Kind] = CountOf(Kind) + 1;
    }

    void Next() => _kind = (_kind + 1) % Kinds.Length;

    void Again(DateTime now, double pause)
    {
        if (_link is { Disconnected: true }) Drops.Add(_link.Cause.ToString());
        if (_phase is Phase.InRoom or Phase.Dropping) Next();
        _phase = Phase.Waiting;
        _at = now.AddSeconds(pause);
    }

    /// <summary>The attack of the moment; true when it should cost the connection.</summary>
    bool Attack()
    {
        var l = _link!;
        int honestCar = 1 * Limits.ViewRangeSize + 1; // the car of the room's first player, its master
        int own = _actor * Limits.ViewRangeSize + 1;
        switch (Kind)
        {
            case "forged state":
                _state.Reset(true);
                _state.SendNext(new Vector3(0, -500, 0));
                _state.SendNext(Quaternion.Identity);
                _state.SendNext(0f);
                var w = l.Start(Op.State).Var(honestCar);
                StateCodec.Write(w, _state);
                l.Send(w);
                return true;
            case "forged call":
                l.Send(l.Start(Op.Rpc).Var(honestCar).U8((byte)RpcTarget.All).Str("Damage"));
                return true;
            case "destroy a car":
                l.Send(l.Start(Op.Destroy).Var(honestCar));
                return true;
            case "close the room":
                l.Send(l.Start(Op.SetOpen).Bool(false));
                return false;
            case "object spam":
                for (int i = 1; i <= 100; i++)
                    l.Send(l.Start(Op.Instantiate).Var(own + i - 1).U8(0).Str("car").Vec3(Vector3.Zero).Quat(Quaternion.Identity));
                return false;
            case "flood":
                for (int i = 0; i < 2000; i++) l.Send(l.Start(Op.Rpc).Var(own).U8((byte)RpcTarget.All).Str("Heal"));
                return true;
            case "fragments":
                for (int i = 0; i < 64; i++) l.Send(new byte[3000]);
                return true;
            case "garbage":
                l.Send(new byte[] { 200, 1, 2 });
                return true;
            case "random joins":
                for (int i = 0; i < 20; i++) l.Send(l.Start(Op.JoinRandom).Str("demolition").Str(""));
                return false;
            case "leave and come back":
                l.Send(l.Start(Op.LeaveRoom));
                l.Send(l.Start(Op.JoinRoom).Str(_room));
                _phase = Phase.Joining;
                return false;
            default:
                return false;
        }
    }

    public void Dispose() => _link?.Dispose();
}
