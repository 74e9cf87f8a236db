namespace DirectHit.Platform.Sdk.Games;

/// <summary>The platform's social service: score reports and the leaderboard screen go to the active client.</summary>
public static class Social
{
    private static readonly Core.RuntimeLocal<IGamesClient?> active = new();

    /// <summary>This runtime's games client, if it has one.</summary>
    public static IGamesClient? Active
    {
        get => active.Value;
        set => active.Value = value;
    }

    /// <summary>Posts to the active client; without one the post fails (on the next dispatch there is none, so at once).</summary>
    public static void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        if (Active is { } client) client.ReportScore(score, leaderboardId, callback);
        else callback(false);
    }

    public static void ShowLeaderboardUI(string? leaderboardId = null) => Active?.ShowLeaderboardUI(leaderboardId);
}
