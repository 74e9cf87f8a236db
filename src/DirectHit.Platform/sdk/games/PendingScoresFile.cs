namespace DirectHit.Platform.Sdk.Games;

/// <summary>What <see cref="PendingScores"/> keeps on disk: the server the scores are for, and the best per board.</summary>
internal sealed record PendingScoresFile(string server, Dictionary<string, long> scores);
