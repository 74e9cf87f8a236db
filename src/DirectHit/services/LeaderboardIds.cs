namespace DirectHit.Services;

/// <summary>The three boards, one per mode, by their identifiers on the game-services account.</summary>
public static class LeaderboardIds
{
    /// <summary>The classic mode (posted from <c>Mode.Normal</c>; menu tab 1).</summary>
    public const string leaderboard_classic_mode = "classic_mode";

    /// <summary>Time attack (posted from <c>Mode.Time</c>; menu tab 0).</summary>
    public const string leaderboard_time_stumps_mode = "time_stumps_mode";

    /// <summary>The single mode (posted from <c>Mode.Single</c>; menu tab 2).</summary>
    public const string leaderboard_golden_wicket_mode = "golden_wicket_mode";

    /// <summary>Every board, in menu tab order.</summary>
    public static readonly string[] ByTab = [leaderboard_time_stumps_mode, leaderboard_classic_mode, leaderboard_golden_wicket_mode];

    /// <summary>The board of a menu tab; null for any other index.</summary>
    public static string? ForTab(int tab) => tab switch
    {
        0 => leaderboard_time_stumps_mode,
        1 => leaderboard_classic_mode,
        2 => leaderboard_golden_wicket_mode,
        _ => null,
    };

    /// <summary>The title a board goes by on screen.</summary>
    public static string Title(string? board) => board switch
    {
        leaderboard_time_stumps_mode => "TIME ATTACK",
        leaderboard_classic_mode => "CLASSIC",
        leaderboard_golden_wicket_mode => "SINGLE",
        _ => "LEADERBOARD",
    };
}
