namespace DirectHit.Leaderboards.Store;

/// <summary>
/// How many players' bests fall in each block of scores, at four sizes of block: single scores, and blocks of
/// 64, 4,096 and 262,144. The players above a score are then the rest of its block at each size up to the next
/// (at most 63 rows a size) plus every largest block above it: a rank is a sum of a few hundred rows at most,
/// however deep the board, and no count is read row by row. A best moves a row only at the sizes whose block
/// it leaves, so no row is touched by every post.
/// </summary>
public static class ScoreLevels
{
    public const int Levels = 4;
    private const int Shift = 6;

    public static long Width(int level) => 1L << (Shift * level);

    public static long Block(int level, long score) => score / Width(level);

    /// <summary>The count changes a best moving from <paramref name="before"/> (none: a new entry) to
    /// <paramref name="after"/> (none: a removed one) makes, as (level, block, change).</summary>
    public static IEnumerable<(int level, long block, long change)> Moves(long? before, long? after)
    {
        for (int level = 0; level < Levels; level++)
        {
            long? from = before is { } b ? Block(level, b) : null;
            long? to = after is { } a ? Block(level, a) : null;
            if (from == to) continue;
            if (from is { } f) yield return (level, f, -1);
            if (to is { } t) yield return (level, t, +1);
        }
    }

    /// <summary>One more than the players above <paramref name="score"/>, as an SQL expression for a board and span
    /// bound to @b and @k; its own parameters' names start with <paramref name="prefix"/>.</summary>
    public static (string sql, (string, object)[] args) RankQuery(long score, string prefix)
    {
        var parts = new List<string>();
        var args = new List<(string, object)>();
        for (int level = 0; level < Levels; level++)
        {
            string from = $"@{prefix}a{level}", to = $"@{prefix}z{level}";
            args.Add((from, Block(level, score)));
            string upTo = "";
            if (level < Levels - 1)
            {
                // the rest of the next size's block
                args.Add((to, (Block(level + 1, score) + 1) * (Width(level + 1) / Width(level)) - 1));
                upTo = $" AND bucket <= {to}";
            }
            parts.Add($"(SELECT COALESCE(SUM(players), 0) FROM score_buckets WHERE board = @b AND period = @k AND level = {level} AND bucket > {from}{upTo})");
        }
        return ("1 + " + string.Join(" + ", parts), args.ToArray());
    }

    /// <summary>Every count of a board (or every board) rebuilt from the bests.</summary>
    public static string RebuildSql(string boardFilter) => string.Join(";\n", Enumerable.Range(0, Levels).Select(level => $"""
        INSERT INTO score_buckets (board, period, level, bucket, players)
        SELECT board, period, {level}, score / {Width(level)}, COUNT(*) FROM best WHERE {boardFilter}
        GROUP BY board, period, score / {Width(level)}
        """));
}
