namespace DirectHit.Platform.Sdk.Games;

/// <summary>The client's own full leaderboard screen, which the game draws with its widgets.</summary>
public interface ILeaderboardScreen
{
    /// <summary>Shows the board (or the screen's own choice when null) and loads it through the client.</summary>
    void Open(IGamesClient client, string? boardId);
}
