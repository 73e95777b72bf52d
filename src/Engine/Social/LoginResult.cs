namespace Wreckyard.Engine.Social;

/// <summary>How a login ended: with a token, cancelled by the player, or with an error.</summary>
public sealed record LoginResult(AccessToken? AccessToken, bool Cancelled, string? Error);
