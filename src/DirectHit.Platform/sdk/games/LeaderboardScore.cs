namespace DirectHit.Platform.Sdk.Games;

/// <summary>One entry of a board: a player's best score and its rank.</summary>
public sealed record LeaderboardScore(string leaderboardID, string userID, long value, int rank);
