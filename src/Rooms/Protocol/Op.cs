namespace Wreckyard.Rooms.Protocol;

/// <summary>
/// The first byte of every message. Client and server share one numbering so a relayed call or state keeps its
/// code; a code valid one way is refused the other way.
/// </summary>
public enum Op : byte
{
    // client to server
    Hello = 1,
    JoinRandom = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    JoinOrCreate = 5,
    LeaveRoom = 6,
    SetOpen = 7,
    Instantiate = 8,
    Destroy = 9,
    Rpc = 10,
    State = 11,
    /// <summary>A player's car took a room object the room lets anyone take (a heal pick-up): the first taker has it.</summary>
    Take = 12,

    // server to client
    Welcome = 32,
    Joined = 33,
    Rejoined = 34,
    SnapshotDone = 35,
    RequestFailed = 36,
    PlayerEntered = 37,
    PlayerLeft = 38,
    PlayerInactive = 39,
    MasterChanged = 40,
    RoomOpenChanged = 41,
    ObjectCreated = 42,
    ObjectDestroyed = 43,
    RpcCall = 44,
    ObjectState = 45,
    LeftRoom = 46,
    RejoinBusy = 47,
    /// <summary>The room lives in another process of the service: ask it there.</summary>
    Moved = 48,
    /// <summary>To the device that controls the taker: its take was the one the room kept.</summary>
    Taken = 49,
}

/// <summary>How a message travels: reliable and in order (room operations, calls, creation) or latest-only (state).</summary>
public enum Delivery : byte { ReliableOrdered, Sequenced }

/// <summary>Which room request a failure answers.</summary>
public enum RoomRequest : byte { JoinRandom = 1, Create = 2, Join = 3, JoinOrCreate = 4 }
