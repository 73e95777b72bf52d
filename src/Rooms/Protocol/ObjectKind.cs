namespace Wreckyard.Rooms.Protocol;

/// <summary>The bits of a creation's kind byte: whose the object is, and whether anyone may take it.</summary>
public static class ObjectKind
{
    /// <summary>A room object: the master's to control and destroy.</summary>
    public const byte Room = 1;
    /// <summary>A room object any player may take, once (a heal pick-up).</summary>
    public const byte Takeable = 2;

    public static byte Of(bool roomObject, bool takeable) => (byte)((roomObject ? Room : 0) | (takeable ? Takeable : 0));
}
