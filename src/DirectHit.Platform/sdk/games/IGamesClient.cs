namespace DirectHit.Platform.Sdk.Games;

/// <summary>
/// A game-services client: sign-in and online leaderboards. Every result is handed to its callback on the
/// frame thread, from <see cref="DispatchResults"/>, never from inside the call that asked for it.
/// </summary>
public interface IGamesClient : IDisposable
{
    /// <summary>Writes what the client does to the debug log.</summary>
    bool debugLogEnabled { get; set; }

    bool isAuthenticated { get; }

    /// <summary>The signed-in player's id; null before a successful sign-in.</summary>
    string? localUserId { get; }

    /// <summary>Where <see cref="ShowLeaderboardUI"/> goes; nothing is shown without one.</summary>
    ILeaderboardScreen? leaderboardScreen { get; set; }

    void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> callback);

    void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount, LeaderboardCollection collection,
        LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> callback);

    /// <summary>Profiles in the order of the ids; an id the service does not know is left out.</summary>
    void LoadUsers(string[] userIds, Action<UserProfile[]> callback);

    /// <summary>Posts a score; the callback says whether the board took it.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    /// <summary>Opens the client's own full leaderboard screen on one board (null: the screen chooses).</summary>
    void ShowLeaderboardUI(string? leaderboardId = null);

    /// <summary>Runs the callbacks of finished requests. Called once a frame on the frame thread.</summary>
    void DispatchResults();

    /// <summary>No request is waiting or running and every finished one has been dispatched.</summary>
    bool isIdle { get; }
}
