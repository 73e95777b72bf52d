using System.Diagnostics;

namespace Wreckyard.Bench;

/// <summary>
/// A quick look at how a step grows with the number of cars, without the benchmark harness: the physics bench
/// (engine against bare Jitter2) and the whole demolition step, for 1, 10, 30 and 100 cars
/// (run with: dotnet run -c Release -- profile-growth).
/// </summary>
static class GrowthProfile
{
    public static void Run()
    {
        Console.WriteLine("cars  drive  engine us/step  bare us/step  engine/bare  match us/step");
        foreach (int cars in new[] { 1, 10, 30, 100 })
        {
            // Measured once per car count and printed only on the driving row.
            double match = Match(cars);
            foreach (bool drive in new[] { false, true })
            {
                var b = new PhysicsStepBenchmarks { Cars = cars, Drive = drive };
                b.Setup();
                int n = cars >= 30 ? 1000 : 4000;
                double engine = Time(n, b.EngineStep), bare = Time(n, b.BareStep);
                Console.WriteLine($"{cars,4}  {drive,5}  {engine,14:F1}  {bare,12:F1}  {engine / bare,11:F2}  {(drive ? match.ToString("F1") : ""),13}");
            }
        }
    }

    /// <summary>
    /// The whole demolition step alone, for the given numbers of cars, in processor time of the stepping thread:
    /// on a shared machine the wall clock also counts the time other programs held the core
    /// (run with: dotnet run -c Release -- profile-crowd 30 100).
    /// </summary>
    public static void RunCrowd(int[] counts)
    {
        double? first = null;
        foreach (int cars in counts.Length > 0 ? counts : new[] { 30, 100 })
        {
            var b = new MatchStepBenchmarks { Cars = cars };
            double match = double.MaxValue;
            for (int k = 0; k < 5; k++)
            {
                b.StartMatch();
                double start = ThreadCpu.Seconds();
                b.MatchStep();
                match = Math.Min(match, (ThreadCpu.Seconds() - start) * 1e6 / MatchStepBenchmarks.Steps);
                b.Finish();
            }
            first ??= match;
            Console.WriteLine($"{cars,4} cars  {match,9:F1} us/step  x{match / first.Value:F2} the first");
        }
    }

    /// <summary>
    /// Gives mean microseconds per call: 4,000 calls in 200 ms make 50.
    /// </summary>
    static double Time(int n, Action step)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) step();
        return sw.Elapsed.TotalMilliseconds * 1000 / n;
    }

    static double Match(int cars)
    {
        var b = new MatchStepBenchmarks { Cars = cars };
        double best = double.MaxValue;
        // Each round builds and warms up a fresh match outside the timer. Keeping the lowest drops
        // rounds slowed by other work, and one MatchStep runs Steps steps, hence the division.
        for (int k = 0; k < 3; k++)
        {
            b.StartMatch();
            best = Math.Min(best, Time(1, b.MatchStep) / MatchStepBenchmarks.Steps);
            b.Finish();
        }
        return best;
    }
}

static class ThreadCpu
{
    struct TimeSpec { public long Sec, Nsec; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec t);

    /// <summary>Processor seconds the calling thread has used (Linux).</summary>
    public static double Seconds()
    {
        const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID
        ClockGetTime(ThreadCpuTime, out var t);
        return t.Sec + t.Nsec * 1e-9;
    }
}

static class BareCheck
{
    /// <summary>
    /// Setup runs 200 steps in each world with Drive off, so the figures are taken after the cars
    /// have had time to settle.
    /// </summary>
    public static void Run(int cars)
    {
        var b = new PhysicsStepBenchmarks { Cars = cars, Drive = false };
        b.Setup();
        var e = b.World.Physics.Jitter; var bare = b.Bare;
        Console.WriteLine($"engine: bodies {e.RawData.ActiveRigidBodies.Length} contacts {e.RawData.ActiveContacts.Length} proxies {e.DynamicTree.Proxies.Count()}");
        Console.WriteLine($"bare:   bodies {bare.RawData.ActiveRigidBodies.Length} contacts {bare.RawData.ActiveContacts.Length} proxies {bare.DynamicTree.Proxies.Count()}");
        foreach (var c in b.BareCars.Take(3)) Console.WriteLine($"  bare car y={c.Position.Y:F2} v={c.Velocity.Length():F2} ccd={c.EnableCcd}");
        foreach (var pb in b.World.Physics.MovingBodies.Take(3)) Console.WriteLine($"  engine car y={pb.Body.Position.Y:F2} v={pb.Body.Velocity.Length():F2}");
    }
}
