using BenchmarkDotNet.Running;

namespace Wreckyard.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "profile-step") { StepProfile.Run(); return; }
        if (args.Length > 0 && args[0] == "profile-growth") { GrowthProfile.Run(); return; }
        if (args.Length > 0 && args[0] == "profile-crowd") { GrowthProfile.RunCrowd(args[1..].Select(int.Parse).ToArray()); return; }
        if (args.Length > 0 && args[0] == "check-bare") { BareCheck.Run(int.Parse(args[1])); return; }
        if (args.Length > 0 && args[0] == "profile-scene")
        {
            SceneProfile.Run(args.Length > 1 ? args[1] : "circuit", args.Length > 2 ? int.Parse(args[2]) : 8000);
            return;
        }
        if (args.Length > 0 && args[0] == "rooms-load") { Environment.ExitCode = Rooms.RoomsLoad.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "rooms-bots") { Environment.ExitCode = Rooms.RoomsLoad.RunBots(args[1..]); return; }
        if (args.Length > 0 && args[0] == "rooms-server") { Environment.ExitCode = Rooms.RoomsServer.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "rooms-lossy") { Environment.ExitCode = Rooms.RoomsLossy.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "rooms-fragments") { Environment.ExitCode = Rooms.RoomsHostile.Fragments(args[1..]); return; }
        if (args.Length > 0 && args[0] == "rooms-attempts") { Environment.ExitCode = Rooms.RoomsHostile.Attempts(args[1..]); return; }
        if (args.Length > 0 && args[0] == "rooms-attack") { Environment.ExitCode = Rooms.RoomsHostile.Attack(args[1..]); return; }
        if (args.Length > 0 && args[0] == "rooms-soak") { Environment.ExitCode = Rooms.RoomsHostile.Soak(args[1..]); return; }
        if (args.Length > 0 && args[0] == "rooms-wire") { Environment.ExitCode = Rooms.RoomsWire.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "cluster-load") { Environment.ExitCode = Cluster.ClusterLoad.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "cluster-joins") { Environment.ExitCode = Cluster.ClusterJoins.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "echo-relay") { Environment.ExitCode = Rooms.EchoRelay.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "profile-match")
        {
            var r = Wreckyard.Game.Sim.HeadlessMatch.Run("demolition", args.Length > 1 ? float.Parse(args[1]) : 600f, 1, true);
            Console.WriteLine($"{r.PhysicsSteps / r.WallSeconds:F0} steps/s over {r.SimSeconds} s");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
