using BenchmarkDotNet.Attributes;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Prefs;

namespace Wreckyard.Bench;

/// <summary>
/// The cost of a profile write that has reached the disk when it returns, in both sync modes, against the
/// raw cost of syncing one page; and the cost of the cached read the lobby makes every frame.
/// </summary>
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    string _dir = "";
    PlayerPrefs _prefs = null!;
    FileStream _raw = null!;
    readonly byte[] _page = new byte[4096];
    int _money;

    [Params("FULL", "NORMAL")]
    public string Synchronous { get; set; } = "FULL";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "wreckyard-bench-" + Guid.NewGuid().ToString("N"));
        var sync = Synchronous == "FULL" ? PrefsSyncMode.Full : PrefsSyncMode.Normal;
        var log = new Log();
        _prefs = SqlitePlayerPrefs.Open(Path.Combine(_dir, DataDirectory.ProfileFileName), log, sync);
        if (_prefs is not SqlitePlayerPrefs) throw new InvalidOperationException("profile did not open: " + string.Join("; ", log.Recent));
        _prefs.SetInt("Money", 5000);
        _raw = new FileStream(Path.Combine(_dir, "raw.bin"), FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1);
        _raw.Write(_page);
        _raw.Flush(true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.Dispose();
        _raw.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A changed value each time: an unchanged one is skipped without touching the disk.</summary>
    [Benchmark]
    public void SetIntDurable() => _prefs.SetInt("Money", ++_money);

    [Benchmark]
    public int GetIntCached() => _prefs.GetInt("Money");

    /// <summary>Floor for a synced write on this disk: rewrite one page in place and fsync it.</summary>
    [Benchmark]
    public void FsyncOnePage()
    {
        _raw.Position = 0;
        _raw.Write(_page);
        _raw.Flush(true);
    }
}
