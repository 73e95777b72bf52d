namespace Wreckyard.Engine.Hosting;

/// <summary>
/// Which copy of the game a data folder is to: the first copy started on it holds its lock and owns its
/// profile; a copy started while that one runs takes the next free number, writes a log of its own and must
/// leave the profile alone. A folder that cannot be written gives no lock at all. The locks are the operating
/// system's own, on files held open: a copy that dies lets go of its lock with it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string LockFileName = "wreckyard.lock";
    public const int MaxCopies = 9;
    readonly FileStream? _held;

    DataFolderLock(string folder, int copy, FileStream? held, string? problem)
    {
        Folder = folder;
        Copy = copy;
        _held = held;
        Problem = problem;
    }

    public string Folder { get; }
    /// <summary>1 for the copy that owns the folder, 2 and up for the others; 0 when the folder cannot be written.</summary>
    public int Copy { get; }
    /// <summary>Why the folder cannot be written, when it cannot.</summary>
    public string? Problem { get; }
    public bool Writable => Copy > 0;
    public bool OwnsProfile => Copy == 1;

    /// <summary>This copy's own log: "logs/wreckyard.log" for the first, "logs/wreckyard-2.log" for the second, and so on.</summary>
    public string LogPath => Path.Combine(Folder, "logs", Copy <= 1 ? "wreckyard.log" : $"wreckyard-{Copy}.log");

    /// <summary>Takes the first free copy number of <paramref name="folder"/>, making the folder if need be.</summary>
    public static DataFolderLock Take(string folder)
    {
        folder = Path.GetFullPath(folder);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new DataFolderLock(folder, 0, null, e.Message); }
        string? problem = null;
        for (int copy = 1; copy <= MaxCopies; copy++)
        {
            string name = copy == 1 ? LockFileName : $"wreckyard-{copy}.lock";
            try
            {
                // FileShare.None is an exclusive lock the other copies' attempts run into
                var held = new FileStream(Path.Combine(folder, name), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return new DataFolderLock(folder, copy, held, null);
            }
            catch (UnauthorizedAccessException e) { return new DataFolderLock(folder, 0, null, e.Message); }
            catch (IOException e) when (IsReadOnly(e)) { return new DataFolderLock(folder, 0, null, e.Message); }
            catch (IOException e) { problem = e.Message; } // held by a running copy: try the next number
        }
        return new DataFolderLock(folder, 0, null, $"{MaxCopies} copies of the game are using it ({problem})");
    }

    // EROFS: a file system mounted read-only answers with an I/O error rather than a refusal
    static bool IsReadOnly(IOException e) => e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase);

    public void Dispose() => _held?.Dispose();
}
