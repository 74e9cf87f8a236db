/*
 * Holds the SQL that brings a database from empty to the current schema, and the query that
 * refills the best table from the scores table. ScoreStore.MigrateAsync reads the highest recorded
 * version and runs the scripts from that index on, in one transaction, recording each as its index
 * plus one. ScoreStore.ReadyAsync probes the names in the table list. The refill query is itself
 * part of a migration script, so changing it also changes what a database still below that version
 * will run.
 */
namespace DirectHit.Leaderboards.Store;

/// <summary>The tables, one script per version, written once for both databases ({identity} is the dialect's).</summary>
public static class StoreSchema
{
    /// <summary>
    /// ReadyAsync selects from each of these and answers false if one is missing, so a table
    /// dropped by a later script, as board_players is, must not be listed.
    /// </summary>
    public static readonly string[] Tables = ["schema_version", "players", "scores", "best", "score_buckets", "signups"];

    /// <summary>Every best of a board (or of every board) from its stored posts, in every span, banned players left out.</summary>
    public static string RebuildBestSql(string boardFilter)
    {
        // One SELECT per span key, so a post appears once in each span. The filter is pasted in as
        // SQL ahead of an AND: one with a top-level OR needs its own parentheses, or banned
        // players' posts would get through.
        var spans = Period.KeySql.Select(key =>
            $"SELECT board, {key} AS period, player_id, score, id FROM scores WHERE {boardFilter} " +
            "AND player_id NOT IN (SELECT id FROM players WHERE banned = 1)");
        // Row 1 of each board, span and player is the highest score, ties going to the lowest id:
        // posts of 50 (id 3), 70 (id 5) and 70 (id 9) keep 70 with id 5. It is a plain INSERT, so
        // rows already in best for the same keys break the primary key.
        return $"""
            INSERT INTO best (board, period, player_id, score, score_id)
            SELECT board, period, player_id, score, id FROM (
                SELECT board, period, player_id, score, id,
                       ROW_NUMBER() OVER (PARTITION BY board, period, player_id ORDER BY score DESC, id) AS n
                FROM ({string.Join(" UNION ALL ", spans)}) AS spans) AS ranked
            WHERE n = 1
            """;
    }

    /// <summary>
    /// Position is the version: index 0 is recorded as version 1, and a database at version 3
    /// starts at index 3. New scripts therefore go at the end, as an edit to an earlier one never
    /// reaches a database already past it.
    /// </summary>
    public static IReadOnlyList<string> Migrations(SqlDialect dialect) =>
    [
        $"""
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            token_hash TEXT NOT NULL UNIQUE,
            created_at BIGINT NOT NULL);
        CREATE TABLE scores (
            id {dialect.IdentityColumn},
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            score BIGINT NOT NULL,
            posted_at BIGINT NOT NULL);
        CREATE INDEX scores_by_player_time ON scores (player_id, posted_at);
        CREATE TABLE best (
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            score BIGINT NOT NULL,
            score_id BIGINT NOT NULL,
            PRIMARY KEY (board, player_id));
        CREATE INDEX best_by_board_score ON best (board, score DESC, score_id);
        """,
        """
        CREATE TABLE board_players (
            board TEXT PRIMARY KEY,
            players BIGINT NOT NULL);
        INSERT INTO board_players (board, players) SELECT board, COUNT(*) FROM best GROUP BY board;
        """,
        """
        CREATE TABLE score_buckets (
            board TEXT NOT NULL,
            bucket BIGINT NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (board, bucket));
        """,
        // spans (all time, week, day) for every best; the head count every new player bumped goes, as the sum of
        // the buckets answers it; players can be banned; sign-ups are counted per address and hour
        $"""
        ALTER TABLE players ADD COLUMN banned INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE scores ADD COLUMN day BIGINT NOT NULL DEFAULT 0;
        UPDATE scores SET day = posted_at / 86400000;
        CREATE INDEX scores_by_board_player ON scores (board, player_id);
        DROP TABLE board_players;
        DROP TABLE score_buckets;
        DROP INDEX best_by_board_score;
        ALTER TABLE best RENAME TO best_before_spans;
        CREATE TABLE best (
            board TEXT NOT NULL,
            period BIGINT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            score BIGINT NOT NULL,
            score_id BIGINT NOT NULL,
            PRIMARY KEY (board, period, player_id));
        CREATE INDEX best_by_rank ON best (board, period, score DESC, score_id);
        CREATE TABLE score_buckets (
            board TEXT NOT NULL,
            period BIGINT NOT NULL,
            bucket BIGINT NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (board, period, bucket));
        CREATE TABLE signups (
            address TEXT NOT NULL,
            hour BIGINT NOT NULL,
            made BIGINT NOT NULL,
            PRIMARY KEY (address, hour));
        {RebuildBestSql("1 = 1")};
        DROP TABLE best_before_spans;
        """,
        // the head counts at four sizes of block (see ScoreLevels)
        $"""
        DROP TABLE score_buckets;
        CREATE TABLE score_buckets (
            board TEXT NOT NULL,
            period BIGINT NOT NULL,
            level INTEGER NOT NULL,
            bucket BIGINT NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (board, period, level, bucket));
        {ScoreLevels.RebuildSql("1 = 1")};
        """,
    ];
}
