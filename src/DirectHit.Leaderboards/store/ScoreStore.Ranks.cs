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
            BoardEntry? me = null;
            if (readerId is not null)
            {
                int i = rows.FindIndex(r => r.playerId == readerId);
                me = i >= 0 ? entries[i] : (await span.OwnAsync(readerId, ct))?.entry;
            }
            string? next = rows.Count == count && count > 0 ? new BoardCursor(rows[^1].score, rows[^1].scoreId).ToString() : null;
            return new BoardPage(board, periodName, await span.TotalAsync(ct), entries, me, next);
        }, ct);

    /// <summary>A window of <paramref name="count"/> rows with the player in its middle where the board allows;
    /// one snapshot, every read bounded on the ranking index.</summary>
    public Task<BoardPage> AroundAsync(string board, Period period, string periodName, string playerId, int count,
        CancellationToken ct) =>
        SnapshotAsync(async (db, tx) =>
        {
            var span = new Span(db, tx, board, period.key);
            long total = await span.TotalAsync(ct);
            var own = await span.OwnAsync(playerId, ct);
            if (own is null || count <= 0) return new BoardPage(board, periodName, total, [], own?.entry, null);
            var (entry, scoreId) = own.Value;
            var above = await span.PrecedingAsync(entry.score, scoreId, count - 1, ct);
            var below = await span.FollowingAsync(entry.score, scoreId, count - 1, ct);
            // near either end of the board the window takes more from the other side
            int takeAbove = Math.Min(above.Count, Math.Max((count - 1) / 2, count - 1 - below.Count));
            var rows = new List<Row>(count);
            for (int i = takeAbove - 1; i >= 0; i--) rows.Add(above[i]);
            rows.Add(new Row(playerId, entry.score, scoreId));
            rows.AddRange(below.Take(count - 1 - takeAbove));
            return new BoardPage(board, periodName, total, await span.RankedAsync(rows, null, ct), entry, null);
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

        /// <summary>Up to <paramref name="count"/> rows after (score, id) in board order: its later ties, then lower scores.</summary>
        public async Task<List<Row>> FollowingAsync(long score, long scoreId, int count, CancellationToken ct)
        {
            var rows = await RowsAsync("AND score = @s AND score_id > @id", "score_id", count, ct, ("@s", score), ("@id", scoreId));
            rows.AddRange(await RowsAsync("AND score < @s", "score DESC, score_id", count - rows.Count, ct, ("@s", score)));
            return rows;
        }

        /// <summary>Up to <paramref name="count"/> rows before (score, id), nearest first: earlier ties, then higher scores.</summary>
        public async Task<List<Row>> PrecedingAsync(long score, long scoreId, int count, CancellationToken ct)
        {
            var rows = await RowsAsync("AND score = @s AND score_id < @id", "score_id DESC", count, ct, ("@s", score), ("@id", scoreId));
            rows.AddRange(await RowsAsync("AND score > @s", "score, score_id DESC", count - rows.Count, ct, ("@s", score)));
            return rows;
        }

        public async Task<(BoardEntry entry, long scoreId)?> OwnAsync(string playerId, CancellationToken ct)
        {
            var mine = await RowsAsync("AND player_id = @p", "score", 1, ct, ("@p", playerId));
            if (mine.Count == 0) return null;
            return (new BoardEntry(playerId, mine[0].score, await RankOfAsync(mine[0].score, ct)), mine[0].scoreId);
        }

        // every best is in exactly one block of the largest size
        public Task<long> TotalAsync(CancellationToken ct) =>
            LongAsync(db, tx, $"SELECT COALESCE(SUM(players), 0) FROM score_buckets WHERE board = @b AND period = @k AND level = {ScoreLevels.Levels - 1}",
                ct, ("@b", board), ("@k", period));

        public Task<long> RankOfAsync(long score, CancellationToken ct)
        {
            var (sql, args) = ScoreLevels.RankQuery(score);
            return LongAsync(db, tx, sql, ct, [("@b", board), ("@k", period), .. args]);
        }

        /// <summary>Ranks rows in board order. Where the first row's position is known (the top) every rank follows
        /// from it; otherwise the first two scores are ranked by count and the rest follow from those.</summary>
        public async Task<List<BoardEntry>> RankedAsync(List<Row> rows, long? firstPosition, CancellationToken ct)
        {
            var entries = new List<BoardEntry>(rows.Count);
            long rank = 0;
            for (int i = 0; i < rows.Count; i++)
            {
                if (i == 0 || rows[i].score != rows[i - 1].score)
                {
                    if (firstPosition is { } p) rank = p + i;
                    else
                    {
                        rank = await RankOfAsync(rows[i].score, ct);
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
