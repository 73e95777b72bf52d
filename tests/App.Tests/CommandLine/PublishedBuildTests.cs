using Wreckyard.App.Tests.Window;

namespace Wreckyard.App.Tests.CommandLine;

/// <summary>
/// The natively compiled game (scripts/publish) plays every seeded match exactly as the JIT-compiled one does.
/// CI publishes into the checkout's publish/ folder first; without a published build of this very source (its
/// stamp names the commit and the uncommitted changes it was built from) the test is skipped.
/// </summary>
public class PublishedBuildTests
{
    [SkippableFact]
    public void The_native_build_plays_the_seeded_demolitions_and_races_as_the_jit_build()
    {
        string? checkout = Checkout();
        Skip.If(checkout == null, "not run from a checkout of the game");
        string folder = Path.Combine(checkout!, "publish");
        string native = Path.Combine(folder, "game", "Wreckyard");
        Skip.IfNot(File.Exists(native), $"no published game at {native} (scripts/publish makes one)");
        string stampFile = Path.Combine(folder, "source-stamp");
        string? current = SourceStamp(checkout!);
        Skip.If(current == null || !File.Exists(stampFile) || File.ReadAllText(stampFile).Trim() != current,
            $"the build in {folder} was published from other source than this checkout's (scripts/publish again)");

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

    /// <summary>The checkout the tests were built from: the folder above the test binaries that holds scripts/publish.</summary>
    static string? Checkout()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "scripts", "publish"))) return dir.FullName;
        return null;
    }

    /// <summary>What scripts/publish writes into source-stamp: the commit, then a digest of the uncommitted changes.</summary>
    static string? SourceStamp(string checkout)
    {
        var stamp = AppRun.Run("bash", new List<string> { Path.Combine(checkout, "scripts", "source-stamp") }, timeoutSeconds: 60);
        return stamp.ExitCode == 0 ? stamp.Output.Trim() : null;
    }
}
