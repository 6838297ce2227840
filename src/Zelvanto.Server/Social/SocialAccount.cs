namespace Zelvanto.Server.Social;

/// <summary>An account of the social network as the store keeps it (the password only as its hash).</summary>
public sealed record SocialAccount(string Id, string Name, string PasswordHash, long? Score);
