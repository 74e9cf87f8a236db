namespace DirectHit.Platform.Sdk.Games;

/// <summary>Where a load of scores starts.</summary>
public enum LeaderboardStart
{
    /// <summary>From rank 1 down.</summary>
    TopScores,

    /// <summary>A window with the signed-in player in its middle.</summary>
    PlayerCentered,
}
