using System.Runtime.InteropServices;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// A digest of where everything in a world is: two runs of one seed must agree on it, and a replay must reach the
/// match's own.
/// </summary>
public static class StateHash
{
    /// <summary>
    /// Positions, rotations and velocities of every rigidbody, in creation order, as a short hex digest (64-bit
    /// FNV-1a over the exact bits: it only has to tell runs apart, and a cryptographic hash loaded a library
    /// bigger than the match).
    /// </summary>
    public static string Of(GameWorld world) => Value(world).ToString("X16");

    /// <summary>The digest as a number.</summary>
    public static ulong Value(GameWorld world)
    {
        ulong h = 14695981039346656037UL;
        Span<float> values = stackalloc float[10];
        foreach (var go in world.Objects)
        {
            if (go.GetComponent<Rigidbody>() is not { } rb) continue;
            var p = go.Transform.Position; var q = go.Transform.Rotation; var v = rb.Velocity;
            values[0] = p.X; values[1] = p.Y; values[2] = p.Z; values[3] = q.X; values[4] = q.Y; values[5] = q.Z; values[6] = q.W;
            values[7] = v.X; values[8] = v.Y; values[9] = v.Z;
            foreach (byte b in MemoryMarshal.AsBytes(values)) h = (h ^ b) * 1099511628211UL;
        }
        return h;
    }
}
