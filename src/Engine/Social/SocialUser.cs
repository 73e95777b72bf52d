namespace Wreckyard.Engine.Social;

/// <summary>The user remembered by the login on this machine (its own file, apart from the game's profile).</summary>
public sealed record SocialUser(string AppId, string UserId, string Name, string[] Permissions);
