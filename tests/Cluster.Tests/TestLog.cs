/*
 * Gathers the log lines of several servers into one queue, timed in seconds from the creation of
 * this object. Each factory from Factory feeds the same queue, so lines of different servers
 * interleave as they happened, and ToString joins them.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Wreckyard.Cluster.Tests;

/// <summary>Keeps the log lines of a test's servers, to print when the test fails.</summary>
public sealed class TestLog : ILoggerProvider
{
    /// <summary>
    /// Concurrent because silos and servers log from several threads at once.
    /// </summary>
    readonly ConcurrentQueue<string> _lines = new();
    readonly DateTime _start = DateTime.UtcNow;

    public ILoggerFactory Factory() => LoggerFactory.Create(b => b.AddProvider(this).SetMinimumLevel(LogLevel.Information));

    public ILogger CreateLogger(string category) => new Logger(this, category);
    public void Dispose() { }
    public override string ToString() => string.Join("\n", _lines);

    sealed class Logger(TestLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel level) => level >= LogLevel.Information;
        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? e, Func<TState, Exception?, string> format)
        {
            // Gives for example "   3.25 Warning     server9101: text"; the level is padded to 11,
            // the length of "Information".
            var line = $"{(DateTime.UtcNow - log._start).TotalSeconds,7:F2} {level,-11} {category}: {format(state, e)}";
            if (e is not null) line += " | " + e.GetType().Name + ": " + e.Message;
            log._lines.Enqueue(line);
            // Written line by line, so the file is useful even when a test hangs.
            if (Environment.GetEnvironmentVariable("WRECKYARD_TEST_LOG") is { Length: > 0 } file) File.AppendAllText(file, line + "\n");
        }
    }
}
