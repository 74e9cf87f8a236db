/*
 * Fills the players, scores and best tables straight through SQL, without going through the
 * server's posting path. Both entry points draw players from Player with the same random seed, so
 * SQLite and PostgreSQL hold the same scores. The tables must already exist. After the rows are
 * in, each runs the SQL from ScoreLevels and refreshes the planner's statistics, then returns the
 * tokens in player order.
 */
using DirectHit.Leaderboards.Store;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace DirectHit.Leaderboards.Bench;

/// <summary>Fills the two bench boards in bulk: one of scores spread over 0 to 5,000,000, one where all are equal.
/// The first <c>known</c> players get tokens the bench can post and read with.</summary>
public static class Seed
{
    public const long EqualScore = 1000;

    /// <summary>
    /// Pads to seven digits, so 42 becomes p0000042 and text order equals number order up to
    /// 9,999,999. The bench calls it too, to find the id behind a token.
    /// </summary>
    public static string PlayerId(int i) => "p" + i.ToString("D7");

    /// <summary>
    /// Draws one score per call whether or not a token is made, so the score sequence does not
    /// depend on known. Players past known get a distinct placeholder in place of a hash, which
    /// saves hashing a token nobody will use.
    /// </summary>
    private static (string id, string hash, long score, string? token) Player(int i, Random random, int known)
    {
        string? token = i < known ? Tokens.NewToken() : null;
        return (PlayerId(i), token is null ? "unused-" + i : Tokens.Hash(token), random.Next(0, 5_000_000), token);
    }

    public static string[] Sqlite(string path, int scores, int known)
    {
        var tokens = new List<string>();
        var random = new Random(1);
        using var db = new SqliteConnection($"Data Source={path}");
        db.Open();
        // A single transaction spans all the inserts; otherwise SQLite would commit each row by
        // itself, which is far slower.
        using var tx = db.BeginTransaction();
        using var players = new SqliteCommand("INSERT INTO players (id, name, token_hash, created_at) VALUES ($id, $name, $hash, 0)", db, tx);
        using var posts = new SqliteCommand("INSERT INTO scores (id, board, player_id, score, posted_at, day) VALUES ($n, $b, $id, $s, 0, 0)", db, tx);
        using var best = new SqliteCommand("INSERT INTO best (board, period, player_id, score, score_id) VALUES ($b, 0, $id, $s, $n)", db, tx);
        // The two commands take the same four parameters, which lets one inner loop below fill and
        // run both.
        foreach (var c in new[] { posts, best })
        {
            c.Parameters.Add("$n", SqliteType.Integer);
            c.Parameters.Add("$b", SqliteType.Text);
            c.Parameters.Add("$id", SqliteType.Text);
            c.Parameters.Add("$s", SqliteType.Integer);
        }
        players.Parameters.Add("$id", SqliteType.Text);
        players.Parameters.Add("$name", SqliteType.Text);
        players.Parameters.Add("$hash", SqliteType.Text);
        for (int i = 0; i < scores; i++)
        {
            var (id, hash, score, token) = Player(i, random, known);
            if (token is not null) tokens.Add(token);
            players.Parameters["$id"].Value = id;
            players.Parameters["$name"].Value = "Bench " + i;
            players.Parameters["$hash"].Value = hash;
            players.ExecuteNonQuery();
            // Score ids are worked out here so that best can point at its row in scores: player 0
            // gets 1 and 2, player 1 gets 3 and 4, and no id is used on both boards.
            foreach (var (board, value, n) in new[] { ("classic_mode", score, 2L * i + 1), ("time_stumps_mode", EqualScore, 2L * i + 2) })
            {
                foreach (var c in new[] { posts, best })
                {
                    c.Parameters["$n"].Value = n;
                    c.Parameters["$b"].Value = board;
                    c.Parameters["$id"].Value = id;
                    c.Parameters["$s"].Value = value;
                    c.ExecuteNonQuery();
                }
            }
        }
        // Has to follow the inserts, since it works from the rows in place; the condition 1 = 1
        // holds for every row. It shares the transaction, so it is committed together with them.
        using var buckets = new SqliteCommand(ScoreLevels.RebuildSql("1 = 1"), db, tx);
        buckets.ExecuteNonQuery();
        tx.Commit();
        using var analyse = new SqliteCommand("ANALYZE", db);
        analyse.ExecuteNonQuery();
        return tokens.ToArray();
    }

    public static async Task<string[]> Postgres(string connection, int scores, int known)
    {
        var tokens = new List<string>();
        var random = new Random(1);
        // Kept in memory because COPY fills one table at a time on a connection, and both players
        // and scores need the same rows.
        var rows = new (string id, string hash, long score)[scores];
        for (int i = 0; i < scores; i++)
        {
            var (id, hash, score, token) = Player(i, random, known);
            if (token is not null) tokens.Add(token);
            rows[i] = (id, hash, score);
        }
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        await using (var copy = await db.BeginBinaryImportAsync("COPY players (id, name, token_hash, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            // Binary COPY does not convert types, so the zero is written as a long. Without
            // CompleteAsync, disposing the importer would cancel the import.
            for (int i = 0; i < rows.Length; i++) await copy.WriteRowAsync(default, rows[i].id, "Bench " + i, rows[i].hash, 0L);
            await copy.CompleteAsync();
        }
        await using (var copy = await db.BeginBinaryImportAsync("COPY scores (board, player_id, score, posted_at, day) FROM STDIN (FORMAT BINARY)"))
        {
            // No id is written here; the database numbers the rows, and the INSERT below reads
            // those ids back from scores.
            foreach (var r in rows)
            {
                await copy.WriteRowAsync(default, "classic_mode", r.id, r.score, 0L, 0L);
                await copy.WriteRowAsync(default, "time_stumps_mode", r.id, EqualScore, 0L, 0L);
            }
            await copy.CompleteAsync();
        }
        // The order matters: best is copied from scores, the rebuild follows it, and the
        // statistics come last. Each statement is its own command because VACUUM cannot run inside
        // a transaction block.
        foreach (string sql in new[]
        {
            "INSERT INTO best (board, period, player_id, score, score_id) SELECT board, 0, player_id, score, id FROM scores",
            ScoreLevels.RebuildSql("1 = 1"),
            "VACUUM ANALYZE",
        })
            await new NpgsqlCommand(sql, db) { CommandTimeout = 900 }.ExecuteNonQueryAsync();
        return tokens.ToArray();
    }
}
