namespace Wreckyard.Engine.Social;

/// <summary>The logged-in user's token: who they are and what they allowed the game to read.</summary>
public sealed record AccessToken(string UserId, IReadOnlyList<string> Permissions);
