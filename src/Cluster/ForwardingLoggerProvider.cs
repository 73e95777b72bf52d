using Microsoft.Extensions.Logging;

namespace Wreckyard.Cluster;

/// <summary>Sends the silo's log lines to the room server's own loggers.</summary>
sealed class ForwardingLoggerProvider(ILoggerFactory target) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => target.CreateLogger(categoryName);
    public void Dispose() { }
}
