namespace DirectHit.Leaderboards;

/// <summary>What others may read of a player.</summary>
public sealed record PlayerRecord(string playerId, string name);
