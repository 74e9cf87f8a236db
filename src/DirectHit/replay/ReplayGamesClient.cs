using DirectHit.Platform.Sdk.Games;

namespace DirectHit.Replay;

/// <summary>
/// The leaderboard service of a play-back: the sign-in is answered in the frame, and with the status, that the
/// recording says; boards are empty and posts go nowhere, so a play-back touches no board.
/// </summary>
public sealed class ReplayGamesClient : IGamesClient
{
    private readonly Queue<Action<SignInStatus>> signIns = new();
    private readonly Queue<SignInStatus> answers = new();
    private readonly Queue<Action> due = new();
    private bool signedIn;

    public bool debugLogEnabled { get; set; }

    public bool isAuthenticated => signedIn;

    public string? localUserId => signedIn ? "replay" : null;

    public ILeaderboardScreen? leaderboardScreen { get; set; }

    public bool isIdle => due.Count == 0;

    public void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> callback)
    {
        signIns.Enqueue(callback);
        Match();
    }

    /// <summary>
    /// The recorded answer to the oldest sign-in, handed over at this frame's dispatch; a sign-in asked in this
    /// same frame, before the dispatch, takes it when it asks.
    /// </summary>
    public void AnswerSignIn(SignInStatus status)
    {
        answers.Enqueue(status);
        Match();
    }

    private void Match()
    {
        while (signIns.Count > 0 && answers.Count > 0) Deliver(signIns.Dequeue(), answers.Dequeue());
    }

    private void Deliver(Action<SignInStatus> callback, SignInStatus status)
    {
        due.Enqueue(() =>
        {
            signedIn = status == SignInStatus.Success;
            callback(status);
        });
    }

    public void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount, LeaderboardCollection collection,
        LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> callback)
    {
    }

    public void LoadUsers(string[] userIds, Action<UserProfile[]> callback)
    {
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
    }

    public void ShowLeaderboardUI(string? leaderboardId = null) => leaderboardScreen?.Open(this, leaderboardId);

    public void DispatchResults()
    {
        int n = due.Count;
        for (int i = 0; i < n; i++) due.Dequeue()();
    }

    public void Dispose()
    {
    }
}
