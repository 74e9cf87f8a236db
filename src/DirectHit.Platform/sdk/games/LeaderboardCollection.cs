namespace DirectHit.Platform.Sdk.Games;

/// <summary>Which players a board shows. Our boards are all public.</summary>
public enum LeaderboardCollection
{
    Public,
    Social,
}
