namespace DirectHit.Leaderboards.Store;

/// <summary>How a post ended: stored, or refused for too many posts in the window.</summary>
public enum PostOutcome
{
    Stored,
    RateLimited,
}
