namespace Wreckyard.Rooms.Sealing;

/// <summary>Why a datagram was dropped before the transport saw it; the server counts each cause.</summary>
public enum SealDrop : byte
{
    /// <summary>Too short to hold a sealed datagram's header and tag.</summary>
    Truncated,
    /// <summary>It did not open: changed on the way, cut, or sealed with other keys.</summary>
    BadSeal,
    /// <summary>Its counter was seen before: a copy or a replay.</summary>
    Replayed,
    /// <summary>Its counter is behind the replay window.</summary>
    TooOld,
    /// <summary>In the clear where only sealed datagrams are taken.</summary>
    Unsealed,
    /// <summary>Sealed, from an address with no connection here (a connection gone, or a recording played back).</summary>
    NoSession,
}
