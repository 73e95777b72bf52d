using Wreckyard.Engine.Prefs;


namespace Wreckyard.Game.Profile;

/// <summary>A profile key and the one type it is always written and read with.</summary>
public readonly record struct ProfileKey(string Name, PrefType Type);
