namespace DirectHit.Platform.Sdk.Games;

/// <summary>A leaderboard service that keeps the recording of each player's best on a board. Answers come on the frame thread.</summary>
public interface IReplaySource
{
    /// <summary>Which of <paramref name="playerIds"/> have a recording of their best on the board (none when it cannot say).</summary>
    void LoadReplayOwners(string board, string[] playerIds, Action<string[]> callback);

    /// <summary>The recording of a player's best on the board; null when there is none or it cannot be had.</summary>
    void LoadReplay(string board, string playerId, Action<byte[]?> callback);
}
