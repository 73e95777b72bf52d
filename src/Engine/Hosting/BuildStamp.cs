using System.Reflection;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Engine.Hosting;

/// <summary>
/// What tells one build of the simulation from another: the module ids of the engine, its physics library and the
/// game's own assemblies. A compiler gives a changed assembly a new id, so a match recorded by one build is known
/// not to play the same in another.
/// </summary>
public static class BuildStamp
{
    /// <summary>A short hex stamp of the engine, the physics library and <paramref name="game"/>.</summary>
    public static string Of(params Assembly[] game)
    {
        ulong h = 14695981039346656037UL;
        foreach (var a in new[] { typeof(BuildStamp).Assembly, PhysicsWorld.LibraryAssembly }.Concat(game))
            foreach (byte b in a.ManifestModule.ModuleVersionId.ToByteArray()) h = (h ^ b) * 1099511628211UL;
        return h.ToString("X16");
    }
}
