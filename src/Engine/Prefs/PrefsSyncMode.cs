namespace Wreckyard.Engine.Prefs;

/// <summary>
/// How hard a profile write waits for the disk. Full syncs the write-ahead log on every commit, so a write
/// that returned survives a power cut as well as a killed process; Normal survives only a killed process.
/// </summary>
internal enum PrefsSyncMode
{
    Full,
    Normal,
}
