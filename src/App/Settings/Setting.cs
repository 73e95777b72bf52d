namespace Wreckyard.App.Settings;

/// <summary>One command-line setting: the flag that sets it, what it means and the value it has when not given.</summary>
public sealed record Setting<T>(string Flag, string Meaning, T Default);
