namespace Wreckyard.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The diagnostic log: lines go to the console when asked, to an optional file and to listeners.</summary>
public sealed class Log
{
    readonly object _gate = new();
    StreamWriter? _file;
    public bool ToConsole { get; set; }
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public event Action<LogLevel, string>? Line;

    /// <summary>The most recent lines, for tests and the error overlay.</summary>
    public List<string> Recent { get; } = new();

    /// <summary>The file the lines go to, or null when they go to the console only.</summary>
    public string? FilePath { get; private set; }
    public int RecentLimit { get; set; } = 200;

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = Path.GetFullPath(path);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            Recent.Add(message);
            if (Recent.Count > RecentLimit) Recent.RemoveAt(0);
            // the date and the zone too: a line sent in with a bug report says when it happened
            string stamped = $"{DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss.fff zzz} {level.ToString().ToUpperInvariant()[0]} {message}";
            _file?.WriteLine(stamped);
            if (ToConsole && level >= ConsoleLevel) Console.Error.WriteLine(stamped);
        }
        Line?.Invoke(level, message);
    }

    public void Close()
    {
        lock (_gate) { _file?.Dispose(); _file = null; FilePath = null; }
    }
}
