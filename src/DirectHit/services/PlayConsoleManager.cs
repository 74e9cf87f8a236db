/*
 * Signs the player in to the games client, fills the leaderboard screen from it and posts final
 * scores. One instance outlives scene loads: Start makes the client and signs in, and Update hands
 * out its answers on the frame thread. SwitchType chooses a board and starts a chain of requests,
 * first the top scores, then the names behind them, then the player's own row. The steps share
 * type, fillIndex and userIds, and the chain's callbacks check again that the screen is alive,
 * since it may have gone while they waited.
 */
using DirectHit.Replay;
using System.Globalization;
using DirectHit.Match;
using DirectHit.Platform.Sdk.Analytics;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Screens;

namespace DirectHit.Services;

/// <summary>The leaderboard client: signs in, posts final scores, fills the leaderboard screen.</summary>
public sealed class PlayConsoleManager : Component
{
    public static PlayConsoleManager? instance
    {
        get => currentInstance.Value;
        set => currentInstance.Value = value;
    }

    private static readonly RuntimeLocal<PlayConsoleManager?> currentInstance = new();


    public bool isConnectedToGooglePlay;
    public LeaderboardManager leadBoard = null!;
    /// <summary>
    /// A count of rows, not a position. Start sets it to 1, then each valid load sets it to the
    /// smaller of the rows returned and TopRows; an invalid answer leaves it as it was.
    /// </summary>
    internal int fillIndex;
    internal string[] userIds = [];
    /// <summary>
    /// Stays null until SwitchType runs with a live screen, a signed-in player and a known tab.
    /// </summary>
    internal string? type;

    /// <summary>The client's own full-list screen, set by the scene; opened by <see cref="showLeaderBoard"/>.</summary>
    public ILeaderboardScreen? fullLeaderboard;

    private IGamesClient? client;

    /// <summary>The game-services client in use; null before the first frame or when none could be made.</summary>
    public IGamesClient? Client => client;

    /// <summary>Rows the last top-scores load filled.</summary>
    public int FillIndex => fillIndex;

    /// <summary>The board the leaderboard screen shows.</summary>
    public string? Type => type;

    protected override void Awake()
    {
        // A second copy destroys its own game object and leaves the first in place. Start and
        // OnDestroy compare with instance again, so the copy neither makes a client nor clears the
        // one in use.
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (instance != this) return;
        fillIndex = 1;
        try
        {
            client = GamesClientOptions.CreateClient();
            client.debugLogEnabled = true;
            // The screen is handed over once, here, so the scene must set fullLeaderboard before
            // Start runs.
            client.leaderboardScreen = fullLeaderboard;
            // Score posts and the full leaderboard go through Social and not through the client
            // field, so they depend on this assignment.
            Social.Active = client;
        }
        catch (Exception e)
        {
            // an unreadable board file: the game goes on with the leaderboard not available
            Debug.Log($"Leaderboards unavailable: {e.Message}");
            client = null;
        }
        // Not signed in yet, this normally just tells the screen that nothing is loaded; a
        // successful sign-in calls it again and starts the real load.
        SwitchType(1);
        SignInGooglePlay();
    }

    // Results of the client's requests come back here, on the frame thread.
    protected override void Update() => client?.DispatchResults();

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        client?.Dispose();
        client = null;
    }

    public void SignInGooglePlay()
    {
        if (client is null)
        {
            isConnectedToGooglePlay = false;
            if (leadBoard.IsAlive()) leadBoard.PlayerLoaded(false);
            return;
        }
        client.Authenticate(SignInInteractivity.CanPromptOnce, status =>
        {
            // Recorded ahead of the branch, so refusals are kept as well as successes.
            MatchRecording.Answered(ServiceAnswer.SignIn, (int)status);
            if (status == SignInStatus.Success)
            {
                isConnectedToGooglePlay = true;
                // Tab 1 is the classic board, so a sign-in brings a live screen back to it
                // whichever tab was open.
                SwitchType(1);
            }
            else
            {
                isConnectedToGooglePlay = false;
                if (leadBoard.IsAlive()) leadBoard.PlayerLoaded(false);
            }
        });
    }

    public void SwitchType(int t)
    {
        if (!leadBoard.IsAlive()) return;
        if (!isConnectedToGooglePlay)
        {
            leadBoard.PlayerLoaded(false);
            return;
        }
        leadBoard.LoadPlayer();
        // A tab without a board keeps the current type and loads that board again: with type at
        // "classic_mode", SwitchType(5) reloads classic.
        if (LeaderboardIds.ForTab(t) is { } board) type = board;
        getLeaderBoardScore();
    }

    public void getLeaderBoardScore()
    {
        string? board = type;
        try
        {
            client!.LoadScores(board!, LeaderboardStart.TopScores, LeaderboardManager.TopRows,
                LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, TopScoresLoaded);
        }
        catch (Exception e)
        {
            Debug.Log($"Leaderboard load not started: {e.Message}");
        }
    }

    private void TopScoresLoaded(LeaderboardScoreData data)
    {
        // an earlier tab's answers still land (the client answers in order, so the last tab's land last)
        if (!leadBoard.IsAlive()) return;
        if (!data.valid)
        {
            leadBoard.PlayerLoaded(false);
            return;
        }
        var scores = data.scores;
        int n = scores.Count;
        userIds = new string[n];
        fillIndex = Math.Min(n, LeaderboardManager.TopRows);
        for (int i = 0; i < LeaderboardManager.TopRows && i < n; i++)
        {
            userIds[i] = scores[i].userID;
            var row = leadBoard.players[i];
            row.Points = scores[i].value.ToString(CultureInfo.InvariantCulture);
            row.Position = scores[i].rank.ToString(CultureInfo.InvariantCulture);
        }
        // only the ids the rows use (a client answering with more rows than asked leaves the rest empty)
        var asked = userIds.Length == fillIndex ? userIds : userIds[..fillIndex];
        // The callback holds on to this request's ids, so names are matched to the right rows even
        // if a later load has replaced userIds by then.
        client!.LoadUsers(asked, profiles => NamesLoaded(asked, profiles));
    }

    /// <summary>
    /// Row i belongs to asked[i]. Profiles are looked up by id because their order and number need
    /// not match the request; a row without a profile keeps the name it had.
    /// </summary>
    private void NamesLoaded(string[] asked, UserProfile[] profiles)
    {
        if (!leadBoard.IsAlive()) return;
        for (int i = 0; i < LeaderboardManager.TopRows && i < asked.Length; i++)
        {
            if (Find(profiles, asked[i]) is { } profile) leadBoard.players[i].Name = profile.userName;
        }
        // The top rows are shown without waiting for the answer to this request, which fills the
        // player's own row later.
        LoadPlayerData();
        CheckAndFill();
    }

    public void CheckAndFill()
    {
        leadBoard.FillPlayers(Math.Min(fillIndex, LeaderboardManager.TopRows));
        leadBoard.PlayerLoaded(true);
    }

    public void LoadPlayerData()
    {
        string? board = type;
        if (client is null || board is null) return;
        // One row centred on the player is enough, as just the answer's playerScore is read.
        client.LoadScores(board, LeaderboardStart.PlayerCentered, 1, LeaderboardCollection.Public,
            LeaderboardTimeSpan.AllTime, data =>
            {
                if (!leadBoard.IsAlive() || !data.valid) return;
                var mine = leadBoard.myDetails;
                string? id;
                if (data.playerScore is { } own)
                {
                    mine.Points = own.value.ToString(CultureInfo.InvariantCulture);
                    mine.Position = own.rank.ToString(CultureInfo.InvariantCulture);
                    id = own.userID;
                }
                else
                {
                    // no entry on this board: the player's name over the placeholders, never another board's row
                    mine.SetPlaceholders();
                    id = client.localUserId;
                }
                // Without an id there is no name to look up, so the row is shown as it stands.
                if (id is null)
                {
                    leadBoard.FillMyDetails();
                    return;
                }
                client.LoadUsers([id], profiles =>
                {
                    if (!leadBoard.IsAlive()) return;
                    if (Find(profiles, id) is { } profile) mine.Name = profile.userName;
                    leadBoard.FillMyDetails();
                });
            });
    }

    public void updateLeaderBoardScore(long score, Mode type)
    {
        string? board = type switch
        {
            Mode.Normal => LeaderboardIds.leaderboard_classic_mode,
            Mode.Time => LeaderboardIds.leaderboard_time_stumps_mode,
            Mode.Single => LeaderboardIds.leaderboard_golden_wicket_mode,
            _ => null,
        };
        // A mode without a board is dropped here and nothing is sent.
        if (board is null) return;
        Social.ReportScore(score, board, _ => { });
    }

    /// <summary>Opens the client's own full leaderboard screen; false when not signed in.</summary>
    public bool showLeaderBoard()
    {
        // This call starts a sign-in but does not open the screen once that succeeds; the player
        // has to ask again.
        if (!isConnectedToGooglePlay)
        {
            SignInGooglePlay();
            return false;
        }
        Social.ShowLeaderboardUI(type);
        Analytics.LogEvent("LeaderboardOpened");
        return true;
    }

    /// <summary>
    /// Null when no profile has the id, which callers take as leaving the name alone.
    /// </summary>
    private static UserProfile? Find(UserProfile[] profiles, string id)
    {
        foreach (var p in profiles)
        {
            if (p.id == id) return p;
        }
        return null;
    }
}
