namespace DirectHit.Platform.Sdk.Games;

/// <summary>The answer to a load of scores: the entries asked for and the signed-in player's own entry.</summary>
public sealed class LeaderboardScoreData
{
    public LeaderboardScoreData(string id, ResponseStatus status, IReadOnlyList<LeaderboardScore> scores,
        LeaderboardScore? playerScore, long approximateCount)
    {
        this.id = id;
        this.status = status;
        this.scores = scores;
        this.playerScore = playerScore;
        this.approximateCount = approximateCount;
    }

    public static LeaderboardScoreData Failed(string id, ResponseStatus status) =>
        new(id, status, Array.Empty<LeaderboardScore>(), null, 0);

    public string id { get; }

    public ResponseStatus status { get; }

    public bool valid => status == ResponseStatus.Success;

    /// <summary>In rank order.</summary>
    public IReadOnlyList<LeaderboardScore> scores { get; }

    /// <summary>Null when the player has no entry on the board (or is not signed in).</summary>
    public LeaderboardScore? playerScore { get; }

    /// <summary>Players on the board.</summary>
    public long approximateCount { get; }
}
