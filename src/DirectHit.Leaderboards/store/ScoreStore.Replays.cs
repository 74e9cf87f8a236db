namespace DirectHit.Leaderboards.Store;

/// <summary>
/// The recording of each player's best on a board, one for each span (all time, the week, the day) as the
/// posts count in them, kept as base64 text so that the one shape of SQL serves both databases.
/// </summary>
public sealed partial class ScoreStore
{
    private const string ReplayTable =
        "CREATE TABLE IF NOT EXISTS replays (board TEXT NOT NULL, player_id TEXT NOT NULL, period BIGINT NOT NULL, " +
        "score BIGINT NOT NULL, data TEXT NOT NULL, PRIMARY KEY (board, player_id, period))";

    private volatile bool replaysReady;

    /// <summary>Keeps <paramref name="recording"/> in each span of today where it beats the one kept.</summary>
    public async Task KeepReplayAsync(string board, string playerId, long score, byte[] recording, CancellationToken ct)
    {
        await ReplaysReadyAsync(ct);
        string data = Convert.ToBase64String(recording);
        long day = Period.DayNumber(Now());
        await WriteAsync(playerId, async (db, tx) =>
        {
            foreach (var span in Period.Of(day))
            {
                await ExecuteAsync(db, tx,
                    "INSERT INTO replays (board, player_id, period, score, data) VALUES (@b, @p, @k, @s, @d) " +
                    "ON CONFLICT (board, player_id, period) DO UPDATE SET score = excluded.score, data = excluded.data " +
                    "WHERE excluded.score > replays.score",
                    ct, ("@b", board), ("@p", playerId), ("@k", span.key), ("@s", score), ("@d", data));
            }
            return (true, true);
        }, ct);
    }

    /// <summary>The kept recording of a player's best in a span; null when there is none.</summary>
    public async Task<byte[]?> ReplayAsync(string board, string playerId, Period span, CancellationToken ct)
    {
        await ReplaysReadyAsync(ct);
        await using var lease = await OpenAsync(ct);
        var db = lease.Db;
        var data = await ScalarAsync(db, null, "SELECT data FROM replays WHERE board = @b AND player_id = @p AND period = @k",
            ct, ("@b", board), ("@p", playerId), ("@k", span.key));
        return data is string text ? Convert.FromBase64String(text) : null;
    }

    /// <summary>Those of <paramref name="playerIds"/> with a recording kept in the span, in the order given.</summary>
    public async Task<string[]> PlayersWithReplaysAsync(string board, Period span, string[] playerIds, CancellationToken ct)
    {
        if (playerIds.Length == 0) return [];
        await ReplaysReadyAsync(ct);
        await using var lease = await OpenAsync(ct);
        var db = lease.Db;
        var args = new List<(string, object)> { ("@b", board), ("@k", span.key) };
        string list = InList("p", playerIds, args);
        await using var cmd = Command(db, null,
            $"SELECT player_id FROM replays WHERE board = @b AND period = @k AND player_id IN ({list})", [.. args]);
        var found = new HashSet<string>(StringComparer.Ordinal);
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct)) found.Add(reader.GetString(0));
        }
        return playerIds.Where(found.Contains).Distinct().ToArray();
    }

    private async Task ReplaysReadyAsync(CancellationToken ct)
    {
        if (replaysReady) return;
        await using var lease = await OpenAsync(ct);
        var db = lease.Db;
        await ExecuteAsync(db, null, ReplayTable, ct);
        replaysReady = true;
    }
}
