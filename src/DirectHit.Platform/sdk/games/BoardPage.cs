namespace DirectHit.Platform.Sdk.Games;

/// <summary>Rows read from a board, the reader's own entry when asked for, and how many players the board has.</summary>
public sealed record BoardPage(IReadOnlyList<LeaderboardScore> entries, LeaderboardScore? me, long total);
