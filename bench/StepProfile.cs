/*
 * Times the engine's step against the bare step on the same benchmark world, first with Drive off
 * and then with it on. PhysicsWorld.Timings is static and shared by both runs, so RunOne must
 * empty it before measuring.
 */
using System.Diagnostics;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Bench;

/// <summary>Splits the time of an engine step into its parts (run with: dotnet run -c Release -- profile-step).</summary>
static class StepProfile
{
    public static void Run()
    {
        foreach (bool drive in new[] { false, true }) RunOne(drive);
    }

    static void RunOne(bool drive)
    {
        PhysicsWorld.Timings.Clear();
        var b = new PhysicsStepBenchmarks { Drive = drive };
        b.Setup();
        // Drops whatever Setup added to the timings, so that the breakdown starts with the
        // measured steps.
        PhysicsWorld.Timings.Clear();
        Console.WriteLine($"touching pairs {b.World.Physics.TouchingPairs}, contacts {b.World.Physics.Jitter.RawData.ActiveContacts.Length}, bodies {b.World.Physics.Jitter.RawData.ActiveRigidBodies.Length}, proxies {b.World.Physics.Jitter.DynamicTree.Proxies.Count()}");
        foreach (var go in b.World.Objects) if (go.GetComponent<Rigidbody>() is { } rb) Console.WriteLine($"  {go.Name} {go.Transform.Position} up={go.Transform.Up.Y:F2} v={rb.Velocity.Length():F1}");
        var sw = Stopwatch.StartNew();
        int n = 5000;
        for (int i = 0; i < n; i++) b.EngineStep();
        // Milliseconds times 1000 over n gives microseconds a step: 500 ms for 5000 steps is 100
        // us, or 10000 steps a second.
        double engine = sw.Elapsed.TotalMilliseconds * 1000 / n;
        sw.Restart();
        // The bare steps carry on from the state the 5000 engine steps left behind, as b isn't set
        // up again.
        for (int i = 0; i < n; i++) b.BareStep();
        double bare = sw.Elapsed.TotalMilliseconds * 1000 / n;
        Console.WriteLine($"drive={drive} engine {engine:F1} us/step ({1e6 / engine:F0} steps/s), bare {bare:F1} us/step ({1e6 / bare:F0} steps/s), ratio {engine / bare:F2}");
        foreach (var kv in PhysicsWorld.Timings) Console.WriteLine($"  {kv.Key,-12} {kv.Value.TotalMilliseconds * 1000 / n:F1} us/step");
    }
}
