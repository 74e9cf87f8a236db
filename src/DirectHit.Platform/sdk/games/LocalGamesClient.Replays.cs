namespace DirectHit.Platform.Sdk.Games;

/// <summary>On the local board the one player's best can be watched, from the recordings the game keeps.</summary>
public sealed partial class LocalGamesClient : IReplaySource
{
    /// <summary>Finds the recording of a board's score among the game's own (the local board keeps none itself).</summary>
    public Func<string, long, byte[]?>? Recordings { get; init; }

    public void LoadReplayOwners(string board, string[] playerIds, Action<string[]> callback)
    {
        string? me = playerId;
        Enqueue(_ => Task.FromResult<string[]>(me is not null && Array.IndexOf(playerIds, me) >= 0 && Best(board, me) is not null ? [me] : []),
            [], callback, "load replay owners");
    }

    public void LoadReplay(string board, string playerId, Action<byte[]?> callback) =>
        Enqueue(_ => Task.FromResult(Best(board, playerId)), null, callback, "load replay");

    private byte[]? Best(string board, string player) =>
        store.Around(board, player, 0).me is { } own ? Recordings?.Invoke(board, own.value) : null;
}
