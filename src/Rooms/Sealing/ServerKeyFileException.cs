namespace Wreckyard.Rooms.Sealing;

/// <summary>The server's key file cannot be used; the message says why, for the operator.</summary>
public sealed class ServerKeyFileException(string message) : Exception(message);
