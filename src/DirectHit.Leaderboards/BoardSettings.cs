namespace DirectHit.Leaderboards;

/// <summary>One board the server knows.</summary>
public sealed class BoardSettings
{
    /// <summary>The highest score a post may carry.</summary>
    public long MaxScore { get; set; } = 10_000_000;
}
