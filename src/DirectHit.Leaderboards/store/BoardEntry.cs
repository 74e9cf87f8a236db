namespace DirectHit.Leaderboards.Store;

/// <summary>A player's best score on a board and its rank (equal scores share a rank).</summary>
public sealed record BoardEntry(string playerId, long score, long rank);
