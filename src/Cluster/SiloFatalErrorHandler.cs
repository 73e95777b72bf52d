using Microsoft.Extensions.Logging;
using Orleans.Runtime;

namespace Wreckyard.Cluster;

/// <summary>
/// Orleans ends the whole process when its silo is declared dead (say, after Redis lost the membership table).
/// Here the silo is only a part of a room server whose rooms must play on, so a fatal silo error restarts the
/// silo instead.
/// </summary>
sealed class SiloFatalErrorHandler(ILogger<SiloFatalErrorHandler> log, Action restart) : IFatalErrorHandler
{
    public bool IsUnexpected(Exception exception) => exception is not OperationCanceledException;

    public void OnFatalException(object? sender, string? context, Exception? exception)
    {
        log.LogError(exception, "cluster: silo failed ({Context}); starting a new one", context);
        restart();
    }
}
