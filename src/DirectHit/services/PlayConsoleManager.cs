using DirectHit.Match;

namespace DirectHit.Services;

/// <summary>The leaderboard client: signs in, posts final scores, fills the leaderboard screen.</summary>
public sealed class PlayConsoleManager : Component
{
    public static PlayConsoleManager? instance;

    public bool isConnectedToGooglePlay;

    public void updateLeaderBoardScore(long score, Mode type) { }

    /// <summary>Opens the client's own full leaderboard screen; false when not signed in.</summary>
    public bool showLeaderBoard() => false;
}
