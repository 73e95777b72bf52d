namespace Wreckyard.Engine.Social;

/// <summary>The method of a profile request; the game only reads.</summary>
public enum GraphMethod { GET, POST, DELETE }
