/*
 * Adapts Microsoft.Extensions.Logging to the server's ServerLog. The provider hands out one Logger
 * per category, all sharing the same log and minimum level, and each Logger filters, formats and
 * writes in a single call.
 */
using Microsoft.Extensions.Logging;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Server;

/// <summary>The cluster's log lines (and its silo's warnings) in the server's own log.</summary>
sealed class ServerLogProvider(ServerLog log, LogLevel minimum) : ILoggerProvider, ILoggerFactory
{
    public ILogger CreateLogger(string categoryName) => new Logger(log, minimum, categoryName);
    public void AddProvider(ILoggerProvider provider) { }
    public void Dispose() { }

    sealed class Logger(ServerLog log, LogLevel minimum, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        /// <summary>
        /// LogLevel.None has the highest numeric value, so the minimum test alone would let it
        /// through.
        /// </summary>
        public bool IsEnabled(LogLevel level) => level >= minimum && level != LogLevel.None;

        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? error, Func<TState, Exception?, string> format)
        {
            if (!IsEnabled(level)) return;
            var line = format(state, error);
            if (!category.StartsWith("Wreckyard", StringComparison.Ordinal)) line = $"{category}: {line}";
            if (error != null) line += $" ({error.GetType().Name}: {error.Message})";
            // Two levels come out: Error and Critical are written as Warn, and Trace and Debug as
            // Info.
            log.Write(level >= LogLevel.Warning ? ServerLogLevel.Warn : ServerLogLevel.Info, line);
        }
    }
}
