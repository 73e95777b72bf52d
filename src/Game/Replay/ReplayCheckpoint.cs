namespace Wreckyard.Game.Replay;

/// <summary>The state hash of the match at the end of one recorded frame (counted from 0): a replay that disagrees has drifted.</summary>
public readonly record struct ReplayCheckpoint(int Frame, ulong Hash);
