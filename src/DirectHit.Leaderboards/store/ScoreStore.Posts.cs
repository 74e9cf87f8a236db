using System.Data.Common;

namespace DirectHit.Leaderboards.Store;

public sealed partial class ScoreStore
{
    /// <summary>Keeps the post and raises the player's best in each span it beats, unless the player has posted
    /// <paramref name="perWindow"/> times within <paramref name="window"/> (counted in the database). Three round
    /// trips inside the write: what is there, then every change at once, then the commit.</summary>
    public Task<PostOutcome> PostAsync(string playerId, string board, long score, int perWindow, TimeSpan window,
        CancellationToken ct) =>
        WriteAsync<PostOutcome>(playerId, async (db, tx) =>
        {
            long now = Now();
            var periods = Period.Of(Period.DayNumber(now));
            var (recent, before) = await RecentAndBestsAsync(db, tx, board, playerId, now - (long)window.TotalMilliseconds, periods, ct);
            if (recent >= perWindow) return (PostOutcome.RateLimited, false);
            var args = new List<(string, object)>
            {
                ("@b", board), ("@p", playerId), ("@s", score), ("@at", now), ("@d", Period.DayNumber(now)),
            };
            string sql = "INSERT INTO scores (board, player_id, score, posted_at, day) VALUES (@b, @p, @s, @at, @d);\n" +
                RaiseSql(before, score, periods, args);
            await ExecuteAsync(db, tx, sql, ct, args.ToArray());
            return (PostOutcome.Stored, true);
        }, ct);

    /// <summary>The player's posts since <paramref name="since"/>, and their bests in the spans, in one round trip.</summary>
    private static async Task<(long recent, Dictionary<long, long> bests)> RecentAndBestsAsync(DbConnection db,
        DbTransaction tx, string board, string playerId, long since, Period[] periods, CancellationToken ct)
    {
        await using var cmd = Command(db, tx, """
            SELECT COUNT(*) FROM scores WHERE player_id = @p AND posted_at > @since;
            SELECT period, score FROM best WHERE board = @b AND player_id = @p AND period IN (@p0, @p1, @p2);
            """, ("@b", board), ("@p", playerId), ("@since", since),
            ("@p0", periods[0].key), ("@p1", periods[1].key), ("@p2", periods[2].key));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        long recent = await r.ReadAsync(ct) ? r.GetInt64(0) : 0;
        var bests = new Dictionary<long, long>();
        if (await r.NextResultAsync(ct))
        {
            while (await r.ReadAsync(ct)) bests[r.GetInt64(0)] = r.GetInt64(1);
        }
        return (recent, bests);
    }

    /// <summary>The statements that raise the bests the score beats, and their head counts; the new best's tie key
    /// is the id of the post just stored (the player's writes are held off, so it is their latest at this time).</summary>
    private static string RaiseSql(Dictionary<long, long> before, long score, Period[] periods, List<(string, object)> args)
    {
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
        if (raised.Count == 0) return "";
        const string posted = "(SELECT id FROM scores WHERE player_id = @p AND posted_at = @at ORDER BY id DESC LIMIT 1)";
        var rows = raised.Select((period, i) => { args.Add(("@r" + i, period.key)); return $"(@b, @r{i}, @p, @s, {posted})"; });
        return $"""
            INSERT INTO best (board, period, player_id, score, score_id) VALUES {string.Join(", ", rows)}
            ON CONFLICT (board, period, player_id) DO UPDATE SET score = excluded.score, score_id = excluded.score_id;
            {CountSql(counts, args)}
            """;
    }

    /// <summary>The statement moving the head counts of board @b, in one order (span, level, block) for every
    /// post, so two posts never wait on each other's rows.</summary>
    private static string CountSql(List<(long period, int level, long bucket, long change)> counts, List<(string, object)> args)
    {
        if (counts.Count == 0) return "";
        counts.Sort();
        var rows = new List<string>(counts.Count);
        for (int i = 0; i < counts.Count; i++)
        {
            args.Add(("@k" + i, counts[i].period));
            args.Add(("@l" + i, counts[i].level));
            args.Add(("@u" + i, counts[i].bucket));
            args.Add(("@d" + i, counts[i].change));
            rows.Add($"(@b, @k{i}, @l{i}, @u{i}, @d{i})");
        }
        return $"""
            INSERT INTO score_buckets (board, period, level, bucket, players) VALUES {string.Join(", ", rows)}
            ON CONFLICT (board, period, level, bucket) DO UPDATE SET players = score_buckets.players + excluded.players;
            """;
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
        {
            var counts = new List<(string, object)> { ("@b", group.Key) };
            string sql = CountSql(group.SelectMany(e => ScoreLevels.Moves(e.score, null)
                .Select(m => (e.period, m.level, m.block, m.change))).ToList(), counts);
            await ExecuteAsync(db, tx, sql, ct, counts.ToArray());
        }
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
