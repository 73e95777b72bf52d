namespace Wreckyard.Engine.Ads;

/// <summary>How a shown advert ended: watched to the end, skipped by the player, or failed to play.</summary>
public enum ShowResult { Failed, Skipped, Finished }
