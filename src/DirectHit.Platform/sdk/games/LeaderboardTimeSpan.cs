namespace DirectHit.Platform.Sdk.Games;

/// <summary>Which posts count. Our boards keep every post and rank all time.</summary>
public enum LeaderboardTimeSpan
{
    AllTime,
    Weekly,
    Daily,
}
