namespace DirectHit.Platform.Sdk.Games;

/// <summary>
/// The offline client: boards in a SQLite file in the data folder, one player of this machine, who is always
/// able to sign in. Every request still runs off the frame thread and answers through the dispatch.
/// </summary>
public sealed partial class LocalGamesClient : GamesClientBase
{
    private readonly string displayName;
    private readonly LocalLeaderboardStore store;
    private volatile string? playerId;

    /// <param name="databasePath">The board file; made with its tables when missing.</param>
    /// <param name="displayName">The local player's name, cleaned before it is stored.</param>
    public LocalGamesClient(string databasePath, string displayName)
    {
        store = new LocalLeaderboardStore(databasePath);
        this.displayName = PlayerNames.Clean(displayName);
    }

    public LocalLeaderboardStore Store => store;

    public override bool isAuthenticated => playerId is not null;

    public override string? localUserId => playerId;

    public override void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> callback)
    {
        Log($"sign in as {displayName}");
        Enqueue(_ =>
        {
            playerId = store.LocalPlayer(displayName);
            return Task.FromResult(SignInStatus.Success);
        }, SignInStatus.InternalError, callback, "sign-in");
    }

    public override void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount,
        LeaderboardCollection collection, LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> callback)
    {
        Log($"load {leaderboardId} {start} {rowCount}");
        Enqueue(_ =>
        {
            string? me = playerId;
            if (start == LeaderboardStart.PlayerCentered && me is null)
                return Task.FromResult(LeaderboardScoreData.Failed(leaderboardId, ResponseStatus.NotAuthorized));
            var page = start == LeaderboardStart.TopScores
                ? store.Top(leaderboardId, rowCount)
                : store.Around(leaderboardId, me!, rowCount);
            var own = page.me;
            if (own is null && me is not null && start == LeaderboardStart.TopScores)
                own = store.Around(leaderboardId, me, 0).me;
            return Task.FromResult(new LeaderboardScoreData(leaderboardId, ResponseStatus.Success, page.entries, own, page.total));
        }, LeaderboardScoreData.Failed(leaderboardId, ResponseStatus.InternalError), callback, "load scores");
    }

    public override void LoadUsers(string[] userIds, Action<UserProfile[]> callback)
    {
        var ids = (string[])userIds.Clone();
        Enqueue(_ => Task.FromResult(store.Users(ids)), Array.Empty<UserProfile>(), callback, "load users");
    }

    public override void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        Log($"report {score} to {leaderboardId}");
        Enqueue(_ =>
        {
            if (playerId is not { } me) return Task.FromResult(false);
            store.Post(me, leaderboardId, score);
            return Task.FromResult(true);
        }, false, callback, "report score");
    }
}
