using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Prefs;


namespace Wreckyard.Engine.Tests;

/// <summary>A throwaway folder for one test's profile files, with a log that remembers what it was told.</summary>
public sealed class TempProfile : IDisposable
{
    public TempProfile()
    {
        Directory = Path.Combine(Path.GetTempPath(), "wreckyard-prefs-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        Log.Line += (level, message) => Lines.Add((level, message));
    }

    public string Directory { get; }
    public string DatabasePath => Path.Combine(Directory, DataDirectory.ProfileFileName);
    public Log Log { get; } = new();
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public PlayerPrefs Open() => PlayerPrefs.Open(DatabasePath, Log);

    public SqlitePlayerPrefs OpenDatabase() => Assert.IsType<SqlitePlayerPrefs>(Open());

    /// <summary>Files beside the profile that a corrupt profile was moved to.</summary>
    public string[] SetAside() => System.IO.Directory.GetFileSystemEntries(Directory, DataDirectory.ProfileFileName + ".corrupt-*")
        .Where(p => !p.EndsWith("-wal") && !p.EndsWith("-shm") && !p.EndsWith("-journal")).ToArray();

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
