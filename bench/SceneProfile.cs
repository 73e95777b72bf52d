/*
 * Loads one scene into a new GameWorld and runs its frames back to back, without sleeping between
 * them. After each frame the stage timings are added to running sums, and at intervals the
 * overlapping pairs are counted under labels built by Kind. Sums become means only when printed,
 * timings divided by frames and pairs by samples taken.
 */
using System.Diagnostics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Bench;

/// <summary>
/// Where a real match's step goes: a scene run on the autopilot, Jitter2's own stage timings summed, the physics
/// step against the whole frame, and the broad phase's overlapping shape pairs sorted by what they join
/// (run with: dotnet run -c Release -- profile-scene circuit 8000).
/// </summary>
static class SceneProfile
{
    public static void Run(string scene, int frames)
    {
        using var world = new GameWorld(1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(scene);
        // A scene without a CarUserControl is still profiled, just with nobody driving.
        var player = world.FindObjectOfType<CarUserControl>()?.GameObject;
        if (player != null) HeadlessMatch.EngageAutopilot(world, player);
        var jitter = world.Physics.Jitter;
        var stages = new double[(int)Jitter2.World.Timings.Last];
        var pairs = new Dictionary<string, long>();
        long pairSamples = 0;
        var frame = Stopwatch.StartNew();
        double physicsMs = 0;
        for (int i = 0; i < frames; i++)
        {
            world.RunFrame(0.02f);
            var t = jitter.DebugTimings;
            // The physics figure is the sum of these stages, not a separate clock reading.
            for (int k = 0; k < stages.Length; k++) { stages[k] += t[k]; physicsMs += t[k]; }
            // Samples frames 0, 50, 100 and so on, so 8000 frames give 160 samples.
            if (i % 50 == 0)
            {
                pairSamples++;
                jitter.DynamicTree.EnumerateOverlaps((a, b) =>
                {
                    // Ordering the two labels makes a pair count under one key whichever shape
                    // comes first.
                    string key = string.Join(" + ", new[] { Kind(a), Kind(b) }.Order());
                    pairs[key] = pairs.GetValueOrDefault(key) + 1;
                }, false);
            }
        }
        double total = frame.Elapsed.TotalMilliseconds;
        Console.WriteLine($"{scene}: {frames} frames, {total * 1000 / frames:F1} us/frame, Jitter2 Step {physicsMs * 1000 / frames:F1} us/frame, proxies {jitter.DynamicTree.Proxies.Count()}, pair set (slots, entries) {jitter.DynamicTree.HashSetInfo}");
        for (int k = 0; k < stages.Length; k++) Console.WriteLine($"  {(Jitter2.World.Timings)k,-16} {stages[k] * 1000 / frames,7:F1} us");
        Console.WriteLine("  proxies by owner:");
        foreach (var g in jitter.DynamicTree.Proxies.GroupBy(Kind).OrderByDescending(g => g.Count()).Take(8))
            Console.WriteLine($"    {g.Count(),7}  {g.Key}");
        Console.WriteLine("  overlapping pairs per step (mean):");
        // Divides by samples, not frames: 480 hits over 160 samples print as 3.0.
        foreach (var kv in pairs.OrderByDescending(p => p.Value)) Console.WriteLine($"    {kv.Value / (double)pairSamples,7:F1}  {kv.Key}");
    }

    /// <summary>
    /// Labels a proxy by owner and shape type. Bodies with a Rigidbody share the owner label
    /// "car/body", others use their owner's name, and a body whose Tag is no PhysicsBody gets "?".
    /// Proxies that are not rigid body shapes show only their type name.
    /// </summary>
    static string Kind(IDynamicTreeProxy p)
    {
        if (p is not RigidBodyShape s) return p.GetType().Name;
        string owner = s.RigidBody.Tag is PhysicsBody pb ? (pb.Rigidbody != null ? "car/body" : pb.Owner.Name) : "?";
        return $"{owner}:{s.GetType().Name}";
    }
}
