using System.Data.Common;

namespace DirectHit.Leaderboards.Store;

public sealed partial class ScoreStore
{
    /// <summary>Keeps the post and raises the player's best in each span it beats, unless the player has posted
    /// <paramref name="perWindow"/> times within <paramref name="window"/> (counted in the database).</summary>
    public Task<PostOutcome> PostAsync(string playerId, string board, long score, int perWindow, TimeSpan window,
        CancellationToken ct) =>
        WriteAsync<PostOutcome>(playerId, async (db, tx) =>
        {
            long now = Now();
            long recent = await LongAsync(db, tx, "SELECT COUNT(*) FROM scores WHERE player_id = @p AND posted_at > @since", ct,
                ("@p", playerId), ("@since", now - (long)window.TotalMilliseconds));
            if (recent >= perWindow) return (PostOutcome.RateLimited, false);
            long day = Period.DayNumber(now);
            long scoreId = await LongAsync(db, tx,
                "INSERT INTO scores (board, player_id, score, posted_at, day) VALUES (@b, @p, @s, @at, @d) RETURNING id", ct,
                ("@b", board), ("@p", playerId), ("@s", score), ("@at", now), ("@d", day));
            await RaiseBestsAsync(db, tx, board, playerId, score, scoreId, Period.Of(day), ct);
            return (PostOutcome.Stored, true);
        }, ct);

    private async Task RaiseBestsAsync(DbConnection db, DbTransaction tx, string board, string playerId, long score,
        long scoreId, Period[] periods, CancellationToken ct)
    {
        var before = new Dictionary<long, long>();
        await using (var cmd = Command(db, tx,
            "SELECT period, score FROM best WHERE board = @b AND player_id = @p AND period IN (@p0, @p1, @p2)",
            ("@b", board), ("@p", playerId), ("@p0", periods[0].key), ("@p1", periods[1].key), ("@p2", periods[2].key)))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            while (await r.ReadAsync(ct)) before[r.GetInt64(0)] = r.GetInt64(1);
        }
        var raised = new List<Period>(periods.Length);
        var counts = new List<(long period, int level, long bucket, long change)>();
        foreach (var period in periods)
        {
            bool had = before.TryGetValue(period.key, out long old);
            if (had && score <= old) continue;
            raised.Add(period);
            foreach (var (level, block, change) in ScoreLevels.Moves(had ? old : null, score))
                counts.Add((period.key, level, block, change));
        }
        if (raised.Count == 0) return;
        var args = new List<(string, object)> { ("@b", board), ("@p", playerId), ("@s", score), ("@id", scoreId) };
        var rows = raised.Select((period, i) => { args.Add(("@k" + i, period.key)); return $"(@b, @k{i}, @p, @s, @id)"; });
        await ExecuteAsync(db, tx, $"""
            INSERT INTO best (board, period, player_id, score, score_id) VALUES {string.Join(", ", rows)}
            ON CONFLICT (board, period, player_id) DO UPDATE SET score = excluded.score, score_id = excluded.score_id
            """, ct, args.ToArray());
        await CountAsync(db, tx, board, counts, ct);
    }

    /// <summary>Moves the head counts, in one order (span, level, block) for every post, so two posts never wait
    /// on each other's rows.</summary>
    private static async Task CountAsync(DbConnection db, DbTransaction tx, string board,
        List<(long period, int level, long bucket, long change)> counts, CancellationToken ct)
    {
        if (counts.Count == 0) return;
        counts.Sort();
        var args = new List<(string, object)> { ("@b", board) };
        var rows = new List<string>(counts.Count);
        for (int i = 0; i < counts.Count; i++)
        {
            args.Add(("@k" + i, counts[i].period));
            args.Add(("@l" + i, counts[i].level));
            args.Add(("@u" + i, counts[i].bucket));
            args.Add(("@d" + i, counts[i].change));
            rows.Add($"(@b, @k{i}, @l{i}, @u{i}, @d{i})");
        }
        await ExecuteAsync(db, tx, $"""
            INSERT INTO score_buckets (board, period, level, bucket, players) VALUES {string.Join(", ", rows)}
            ON CONFLICT (board, period, level, bucket) DO UPDATE SET players = score_buckets.players + excluded.players
            """, ct, args.ToArray());
    }

    /// <summary>Takes a player's entries off one board (or every board, with null), all spans, with their counts.</summary>
    private static async Task<int> RemoveEntriesAsync(DbConnection db, DbTransaction tx, string playerId, string? board,
        CancellationToken ct)
    {
        string filter = board is null ? "player_id = @p" : "player_id = @p AND board = @b";
        var args = board is null ? new[] { ("@p", (object)playerId) } : [("@p", playerId), ("@b", board)];
        var entries = new List<(string board, long period, long score)>();
        await using (var cmd = Command(db, tx, $"SELECT board, period, score FROM best WHERE {filter}", args))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            while (await r.ReadAsync(ct)) entries.Add((r.GetString(0), r.GetInt64(1), r.GetInt64(2)));
        }
        await ExecuteAsync(db, tx, $"DELETE FROM best WHERE {filter}", ct, args);
        foreach (var group in entries.GroupBy(e => e.board))
            await CountAsync(db, tx, group.Key, group.SelectMany(e => ScoreLevels.Moves(e.score, null)
                .Select(m => (e.period, m.level, m.block, m.change))).ToList(), ct);
        return entries.Count(e => e.period == Period.AllTime.key);
    }

    /// <summary>Takes a player's entry off a board in every span, and their posts to it, so a recount cannot
    /// bring it back. False when the board held nothing of theirs.</summary>
    public Task<bool> RemoveScoresAsync(string board, string playerId, CancellationToken ct) =>
        WriteAsync<bool>(playerId, async (db, tx) =>
        {
            int entries = await RemoveEntriesAsync(db, tx, playerId, board, ct);
            int posts = await ExecuteAsync(db, tx, "DELETE FROM scores WHERE board = @b AND player_id = @p", ct,
                ("@b", board), ("@p", playerId));
            return (entries + posts > 0, true);
        }, ct);

    /// <summary>Rebuilds a board's bests and head counts in every span from its stored posts; the entries it has.</summary>
    public Task<long> RecountAsync(string board, CancellationToken ct) =>
        WriteAsync<long>(null, async (db, tx) =>
        {
            await ExecuteAsync(db, tx, "DELETE FROM score_buckets WHERE board = @b", ct, ("@b", board));
            await ExecuteAsync(db, tx, "DELETE FROM best WHERE board = @b", ct, ("@b", board));
            await ExecuteAsync(db, tx, StoreSchema.RebuildBestSql("board = @b"), ct, ("@b", board));
            await ExecuteAsync(db, tx, ScoreLevels.RebuildSql("board = @b"), ct, ("@b", board));
            long entries = await LongAsync(db, tx, "SELECT COUNT(*) FROM best WHERE board = @b AND period = 0", ct, ("@b", board));
            return (entries, true);
        }, ct);
}
