using System.Data.Common;

namespace DirectHit.Leaderboards.Store;

public sealed partial class ScoreStore
{
    private readonly record struct Row(string playerId, long score, long scoreId);

    /// <summary>The top <paramref name="count"/> rows of a span, or those after <paramref name="after"/>, with the
    /// reader's own entry when <paramref name="readerId"/> is given; one snapshot.</summary>
    public Task<BoardPage> TopAsync(string board, Period period, string periodName, int count, BoardCursor? after,
        string? readerId, CancellationToken ct) =>
        SnapshotAsync(async (db, tx) =>
        {
            var span = new Span(db, tx, board, period.key);
            var rows = after is { } from
                ? await span.FollowingAsync(from.score, from.scoreId, count, ct)
                : await span.RowsAsync("", "score DESC, score_id", count, ct);
            var entries = await span.RankedAsync(rows, after is null ? 1 : null, ct);
            var (total, mine) = readerId is null ? (await span.TotalAsync(ct), null) : await span.TotalAndOwnAsync(readerId, ct);
            BoardEntry? me = null;
            if (mine is { } own)
            {
                int i = rows.FindIndex(r => r.playerId == readerId);
                me = i >= 0 ? entries[i] : new BoardEntry(own.playerId, own.score, await span.RankOfAsync(own.score, ct));
            }
            string? next = rows.Count == count && count > 0 ? new BoardCursor(rows[^1].score, rows[^1].scoreId).ToString() : null;
            return new BoardPage(board, periodName, total, entries, me, next);
        }, ct);

    /// <summary>A window of <paramref name="count"/> rows with the player in its middle where the board allows;
    /// one snapshot, every read bounded on the ranking index.</summary>
    public Task<BoardPage> AroundAsync(string board, Period period, string periodName, string playerId, int count,
        CancellationToken ct) =>
        SnapshotAsync(async (db, tx) =>
        {
            var span = new Span(db, tx, board, period.key);
            var (total, mine) = await span.TotalAndOwnAsync(playerId, ct);
            if (mine is not { } me) return new BoardPage(board, periodName, total, [], null, null);
            if (count <= 0) return new BoardPage(board, periodName, total, [], new(playerId, me.score, await span.RankOfAsync(me.score, ct)), null);
            var (above, below) = await span.NeighboursAsync(me.score, me.scoreId, count - 1, ct);
            // near either end of the board the window takes more from the other side
            int takeAbove = Math.Min(above.Count, Math.Max((count - 1) / 2, count - 1 - below.Count));
            var rows = new List<Row>(count);
            for (int i = takeAbove - 1; i >= 0; i--) rows.Add(above[i]);
            rows.Add(me);
            rows.AddRange(below.Take(count - 1 - takeAbove));
            var entries = await span.RankedAsync(rows, null, ct);
            return new BoardPage(board, periodName, total, entries, entries[takeAbove], null);
        }, ct);

    /// <summary>Reads of one board and span inside one snapshot.</summary>
    private readonly record struct Span(DbConnection db, DbTransaction tx, string board, long period)
    {
        public async Task<List<Row>> RowsAsync(string where, string order, int count, CancellationToken ct,
            params (string, object)[] more)
        {
            var rows = new List<Row>();
            if (count <= 0) return rows;
            var args = new List<(string, object)>(more) { ("@b", board), ("@k", period), ("@n", count) };
            await using var cmd = Command(db, tx, $"""
                SELECT player_id, score, score_id FROM best WHERE board = @b AND period = @k {where}
                ORDER BY {order} LIMIT @n
                """, args.ToArray());
            await using var r = await cmd.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct)) rows.Add(new Row(r.GetString(0), r.GetInt64(1), r.GetInt64(2)));
            return rows;
        }

        /// <summary>Up to <paramref name="count"/> rows either side of (score, id), nearest first, in one round trip:
        /// above, its earlier ties then higher scores; below, its later ties then lower scores.</summary>
        public async Task<(List<Row> above, List<Row> below)> NeighboursAsync(long score, long scoreId, int count, CancellationToken ct)
        {
            var above = new List<Row>();
            var below = new List<Row>();
            if (count <= 0) return (above, below);
            const string from = "SELECT player_id, score, score_id FROM best WHERE board = @b AND period = @k AND";
            await using var cmd = Command(db, tx, $"""
                SELECT 0, a.* FROM ({from} score = @s AND score_id < @id ORDER BY score_id DESC LIMIT @n) AS a
                UNION ALL SELECT 0, b.* FROM ({from} score > @s ORDER BY score, score_id DESC LIMIT @n) AS b
                UNION ALL SELECT 1, c.* FROM ({from} score = @s AND score_id > @id ORDER BY score_id LIMIT @n) AS c
                UNION ALL SELECT 1, d.* FROM ({from} score < @s ORDER BY score DESC, score_id LIMIT @n) AS d
                """, ("@b", board), ("@k", period), ("@n", count), ("@s", score), ("@id", scoreId));
            await using (var r = await cmd.ExecuteReaderAsync(ct))
            {
                while (await r.ReadAsync(ct)) (r.GetInt32(0) == 0 ? above : below).Add(new Row(r.GetString(1), r.GetInt64(2), r.GetInt64(3)));
            }
            above.Sort(AboveNearestFirst);
            below.Sort(BelowNearestFirst);
            if (above.Count > count) above.RemoveRange(count, above.Count - count);
            if (below.Count > count) below.RemoveRange(count, below.Count - count);
            return (above, below);
        }

        private static int AboveNearestFirst(Row x, Row y) => x.score != y.score ? x.score.CompareTo(y.score) : y.scoreId.CompareTo(x.scoreId);

        private static int BelowNearestFirst(Row x, Row y) => x.score != y.score ? y.score.CompareTo(x.score) : x.scoreId.CompareTo(y.scoreId);

        /// <summary>Up to <paramref name="count"/> rows after (score, id) in board order: its later ties, then lower
        /// scores, each a range of the ranking index, in one round trip.</summary>
        public async Task<List<Row>> FollowingAsync(long score, long scoreId, int count, CancellationToken ct)
        {
            var rows = new List<Row>();
            if (count <= 0) return rows;
            const string from = "SELECT player_id, score, score_id FROM best WHERE board = @b AND period = @k AND";
            await using var cmd = Command(db, tx, $"""
                SELECT c.* FROM ({from} score = @s AND score_id > @id ORDER BY score_id LIMIT @n) AS c
                UNION ALL SELECT d.* FROM ({from} score < @s ORDER BY score DESC, score_id LIMIT @n) AS d
                """, ("@b", board), ("@k", period), ("@n", count), ("@s", score), ("@id", scoreId));
            await using (var r = await cmd.ExecuteReaderAsync(ct))
            {
                while (await r.ReadAsync(ct)) rows.Add(new Row(r.GetString(0), r.GetInt64(1), r.GetInt64(2)));
            }
            rows.Sort(BelowNearestFirst);
            if (rows.Count > count) rows.RemoveRange(count, rows.Count - count);
            return rows;
        }

        /// <summary>How many players the span has, and the player's own row in it (if any), in one round trip.</summary>
        public async Task<(long total, Row? own)> TotalAndOwnAsync(string playerId, CancellationToken ct)
        {
            await using var cmd = Command(db, tx, $"""
                SELECT t.total, b.score, b.score_id FROM
                    (SELECT COALESCE(SUM(players), 0) AS total FROM score_buckets
                     WHERE board = @b AND period = @k AND level = {ScoreLevels.Levels - 1}) AS t
                LEFT JOIN best AS b ON b.board = @b AND b.period = @k AND b.player_id = @p
                """, ("@b", board), ("@k", period), ("@p", playerId));
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (!await r.ReadAsync(ct)) return (0, null);
            long total = r.GetInt64(0);
            return (total, r.IsDBNull(1) ? null : new Row(playerId, r.GetInt64(1), r.GetInt64(2)));
        }

        // every best is in exactly one block of the largest size
        public Task<long> TotalAsync(CancellationToken ct) =>
            LongAsync(db, tx, $"SELECT COALESCE(SUM(players), 0) FROM score_buckets WHERE board = @b AND period = @k AND level = {ScoreLevels.Levels - 1}",
                ct, ("@b", board), ("@k", period));

        public async Task<long> RankOfAsync(long score, CancellationToken ct) => (await RanksAsync([score], ct))[score];

        /// <summary>The rank each of <paramref name="scores"/> would have, in one round trip.</summary>
        public async Task<Dictionary<long, long>> RanksAsync(IReadOnlyList<long> scores, CancellationToken ct)
        {
            var ranks = new Dictionary<long, long>();
            if (scores.Count == 0) return ranks;
            var args = new List<(string, object)> { ("@b", board), ("@k", period) };
            var columns = new List<string>(scores.Count);
            for (int i = 0; i < scores.Count; i++)
            {
                var (sql, more) = ScoreLevels.RankQuery(scores[i], "r" + i);
                columns.Add(sql);
                args.AddRange(more);
            }
            await using var cmd = Command(db, tx, "SELECT " + string.Join(", ", columns), args.ToArray());
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (await r.ReadAsync(ct))
            {
                for (int i = 0; i < scores.Count; i++) ranks[scores[i]] = r.GetInt64(i);
            }
            return ranks;
        }

        /// <summary>Ranks rows in board order. Where the first row's position is known (the top) every rank follows
        /// from it; otherwise the first two scores are ranked by count in one round trip, and the rest follow from
        /// those.</summary>
        public async Task<List<BoardEntry>> RankedAsync(List<Row> rows, long? firstPosition, CancellationToken ct)
        {
            var counted = new Dictionary<long, long>();
            if (firstPosition is null && rows.Count > 0)
            {
                var wanted = new List<long> { rows[0].score };
                int second = rows.FindIndex(r => r.score != rows[0].score);
                if (second > 0) wanted.Add(rows[second].score);
                counted = await RanksAsync(wanted, ct);
            }
            var entries = new List<BoardEntry>(rows.Count);
            long rank = 0;
            for (int i = 0; i < rows.Count; i++)
            {
                if (i == 0 || rows[i].score != rows[i - 1].score)
                {
                    if (firstPosition is { } p) rank = p + i;
                    else
                    {
                        rank = counted[rows[i].score];
                        // from the second score on the rows above it are all in the window
                        if (i > 0) firstPosition = rank - i;
                    }
                }
                entries.Add(new BoardEntry(rows[i].playerId, rows[i].score, rank));
            }
            return entries;
        }
    }
}
