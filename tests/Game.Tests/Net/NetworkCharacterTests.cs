/*
 * Checks how a networked car behaves where it is owned and where it is a copy. Rig puts one world
 * into a room as actor 1 with actor 2 beside it, over a backend that records what is sent, so no
 * server runs. RemoteCar brings in actor 2's car under view id 5001 and Receive addresses that id,
 * which is why a test calls RemoteCar first and then runs frames by hand. The owner's test
 * instantiates its own car instead and reads the recorded states.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Net;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Combat;

namespace Wreckyard.Game.Tests.Net;

public class NetworkCharacterTests
{
    sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly RoomBackend Room = new();

        public Rig()
        {
            GameScenes.Register(T.World);
            T.Ground();
            T.World.Network.UseBackend(Room);
            // Reports the join as a backend would. The local actor is 1, so a car owned by actor 2
            // arrives as a copy and one instantiated here is the player's own.
            T.World.Network.OnJoinedRoom(new RoomInfo("Room42", new RoomOptions { MaxPlayers = 3 }),
                new[] { new NetPlayer(1, "me"), new NetPlayer(2, "other") }, localActor: 1, masterActor: 1);
        }

        /// <summary>Player 2's car as it arrives here.</summary>
        public GameObject RemoteCar(Vector3 at, Quaternion rotation)
        {
            T.World.Network.OnRemoteInstantiate("evater", at, rotation, 5001, ownerActor: 2);
            return T.World.Network.Find(5001)!.GameObject;
        }

        /// <summary>
        /// Health goes in twice because a state carries one float for each of the two health
        /// variants.
        /// </summary>
        public void Receive(Vector3 position, Quaternion rotation, float health = 1f)
            => T.World.Network.OnRemoteState(5001, NetStream.ForReading(position, rotation, health, health));

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_remote_copy_ten_units_from_a_constant_state_is_3_49_away_after_ten_frames_and_never_jumps()
    {
        using var r = new Rig();
        var target = new Vector3(20, 1, 5);
        var car = r.RemoteCar(target + new Vector3(10, 0, 0), Quaternion.Identity);
        r.Receive(target, Quaternion.Identity);
        float last = 10f;
        for (int i = 0; i < 10; i++)
        {
            r.T.Host.RunFrames(1);
            float d = Vector3.Distance(car.Transform.Position, target);
            // Each frame leaves nine tenths of the gap: 10, 9, 8.1 and so on. Checking every frame
            // catches a jump that the final distance alone would hide.
            Assert.InRange(d, last * 0.9f - 1e-3f, last * 0.9f + 1e-3f);
            last = d;
        }
        // 10 × 0.9^10 is 3.487, which is 3.49 to two decimals.
        Assert.Equal(3.49f, Vector3.Distance(car.Transform.Position, target), 2);
    }

    [Fact]
    public void A_copy_made_before_any_state_drifts_toward_the_origin_and_the_identity_rotation()
    {
        using var r = new Rig();
        var car = r.RemoteCar(new Vector3(0, 0, 50), Rot.Euler(0, 90, 0));
        // With no state received, the target is still the origin. 50 × 0.9^22 is about 4.92, just
        // inside the limit of 5; after 21 frames it would be about 5.47.
        r.T.Host.RunFrames(22);
        Assert.InRange(car.Transform.Position.Length(), 0f, 5f);
        // A larger dot product with the identity means a smaller angle to it; a 90 degree turn
        // starts at about 0.707.
        Assert.True(Quaternion.Dot(car.Transform.Rotation, Quaternion.Identity) > Quaternion.Dot(Rot.Euler(0, 90, 0), Quaternion.Identity));
    }

    [Fact]
    public void A_received_rotation_equal_to_the_copys_own_leaves_it_unchanged()
    {
        using var r = new Rig();
        var turn = Rot.Euler(0, 37, 0);
        var car = r.RemoteCar(new Vector3(3, 1, 3), turn);
        r.Receive(new Vector3(3, 1, 3), turn);
        r.T.Host.RunFrames(5);
        // The comparison is exact, so blending a rotation with an equal one must not leave even a
        // rounding error.
        Assert.Equal(turn, car.Transform.Rotation);
    }

    [Fact]
    public void The_owners_car_is_never_moved_by_the_stream_and_writes_position_rotation_then_health()
    {
        using var r = new Rig();
        r.T.World.Prefs.SetString("CarName", "evater");
        var mine = r.T.World.Network.Instantiate("evater", new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var sync = mine.GetComponent<NetworkCharacter>()!;
        // The target is set both directly and, below, by a state sent to the car's own view id. If
        // the owner followed either, the first frame would move it a tenth of 141 units, about 14,
        // far past the limit of 2.
        sync.realPosition = new Vector3(100, 0, 100);
        var id = mine.GetComponent<NetworkIdentity>()!;
        r.T.World.Network.OnRemoteState(id.ViewId, NetStream.ForReading(new Vector3(100, 0, 100), Quaternion.Identity, 0.2f, 0.2f));
        r.T.Host.RunSeconds(1f);
        Assert.True(mine.Transform.Position.Length() < 2f);
        Assert.False(mine.GetComponent<Rigidbody>()!.IsKinematic);
        var state = r.Room.States.Last();
        // position, rotation, the two health variants' floats, then the car's bought parts and decal in one integer
        Assert.Equal(new[] { NetValueKind.Vector3, NetValueKind.Quaternion, NetValueKind.Float, NetValueKind.Float, NetValueKind.Int },
            state.Select(v => v.Kind));
    }

    [Fact]
    public void A_copy_is_a_solid_kinematic_body_whose_speed_is_the_speed_it_is_seen_moving_at()
    {
        using var r = new Rig();
        var car = r.RemoteCar(new Vector3(0, 0.5f, 0), Quaternion.Identity);
        r.Receive(new Vector3(0, 0.5f, 10), Quaternion.Identity);
        // One frame only, because the gap shrinks: a second frame would move 0.9 m and give 45
        // instead of 50.
        r.T.Host.RunFrames(1);
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        // a tenth of 10 m in a 0.02 s frame
        Assert.Equal(50f, body.Velocity.Z, 1);
    }

    [Fact]
    public void A_state_of_the_wrong_kinds_or_not_finite_is_ignored_and_the_copy_keeps_its_last_good_target()
    {
        using var r = new Rig();
        var car = r.RemoteCar(new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var sync = car.GetComponent<NetworkCharacter>()!;
        // A good state comes first, so that the target differs from the origin it starts at and a
        // wrongly applied or reset one would show.
        r.Receive(new Vector3(4, 0.5f, 4), Quaternion.Identity);
        // This state has a NaN position and a zero-length rotation, and lacks the health floats;
        // the next has a float and an int where the position and rotation belong.
        r.T.World.Network.OnRemoteState(5001, NetStream.ForReading(new Vector3(float.NaN, 0, 0), new Quaternion(0, 0, 0, 0)));
        r.T.World.Network.OnRemoteState(5001, NetStream.ForReading(1f, 2));
        Assert.Equal(new Vector3(4, 0.5f, 4), sync.realPosition);
        Assert.Equal(Quaternion.Identity, sync.realRotation);
    }
}
