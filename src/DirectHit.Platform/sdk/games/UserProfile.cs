namespace DirectHit.Platform.Sdk.Games;

/// <summary>What a board shows of a player.</summary>
public sealed record UserProfile(string id, string userName);
