using BenchmarkDotNet.Running;

namespace Wreckyard.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "profile-step") { StepProfile.Run(); return; }
        if (args.Length > 0 && args[0] == "profile-growth") { GrowthProfile.Run(); return; }
        if (args.Length > 0 && args[0] == "check-bare") { BareCheck.Run(int.Parse(args[1])); return; }
        if (args.Length > 0 && args[0] == "profile-scene")
        {
            SceneProfile.Run(args.Length > 1 ? args[1] : "circuit", args.Length > 2 ? int.Parse(args[2]) : 8000);
            return;
        }
        if (args.Length > 0 && args[0] == "profile-match")
        {
            var r = Wreckyard.Game.Scenes.HeadlessMatch.Run("demolition", args.Length > 1 ? float.Parse(args[1]) : 600f, 1, true);
            Console.WriteLine($"{r.PhysicsSteps / r.WallSeconds:F0} steps/s over {r.SimSeconds} s");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
