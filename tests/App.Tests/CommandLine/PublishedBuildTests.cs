using Wreckyard.App.Tests.Window;

namespace Wreckyard.App.Tests.CommandLine;

/// <summary>
/// The natively compiled game (scripts/publish) plays every seeded match exactly as the JIT-compiled one does.
/// CI publishes first and names the folder in WRECKYARD_PUBLISHED; without it the test is skipped.
/// </summary>
public class PublishedBuildTests
{
    [SkippableFact]
    public void The_native_build_plays_the_seeded_demolitions_and_races_as_the_jit_build()
    {
        string? folder = Environment.GetEnvironmentVariable("WRECKYARD_PUBLISHED");
        Skip.If(string.IsNullOrEmpty(folder), "no published build named in WRECKYARD_PUBLISHED (scripts/publish makes one)");
        string native = Path.Combine(Path.GetFullPath(folder!), "game", "Wreckyard");
        Assert.True(File.Exists(native), $"no published game at {native}");

        var runs = new List<(string scene, int seed, bool isNative)>();
        foreach (var scene in new[] { "demolition", "circuit" })
            for (int seed = 1; seed <= 10; seed++)
                foreach (bool isNative in new[] { false, true })
                    runs.Add((scene, seed, isNative));
        var hashes = new System.Collections.Concurrent.ConcurrentDictionary<(string, int, bool), (string hash, long collisions)>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, run =>
        {
            var args = new List<string> { "sim", "--scene", run.scene, "--seconds", "900", "--seed", run.seed.ToString(), "--autopilot" };
            var result = run.isNative ? AppRun.Run(native, args, timeoutSeconds: 300)
                : AppRun.Run("dotnet", new[] { AppRun.AppDll }.Concat(args).ToList(), timeoutSeconds: 300);
            var json = AppRun.LastJson(result);
            hashes[(run.scene, run.seed, run.isNative)] = (json.GetProperty("stateHash").GetString()!, json.GetProperty("collisionEvents").GetInt64());
        });

        foreach (var (scene, seed, isNative) in runs.Where(r => r.isNative))
        {
            var jit = hashes[(scene, seed, false)];
            var aot = hashes[(scene, seed, true)];
            Assert.True(jit.hash == aot.hash, $"{scene} seed {seed}: the native build's stateHash {aot.hash} differs from the JIT build's {jit.hash}");
            if (scene == "demolition") Assert.True(aot.collisions > 0, $"demolition seed {seed}: the native build saw no collisions");
        }
    }
}
