using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using DirectHit.Leaderboards;
using DirectHit.Leaderboards.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace DirectHit.Leaderboards.Bench;

/// <summary>
/// The leaderboard server over loopback HTTP on a board of a million scores: posts per second, and the
/// latency of top-8 and around-me reads. Runs on SQLite, and on PostgreSQL when given a connection string.
/// Run: dotnet run -c Release --project bench/DirectHit.Leaderboards.Bench [-- --scores N] [--postgres "Host=...;..."]
/// (DIRECTHIT_TEST_POSTGRES is used when --postgres is not given.)
/// </summary>
public static class LeaderboardBench
{
    private const string Board = "classic_mode";
    private const int KnownPlayers = 2000;

    private static readonly string BucketsSql = StoreSchema.RebuildBucketsSql("1 = 1");

    public static async Task<int> Main(string[] args)
    {
        int scores = 1_000_000;
        string? postgres = Environment.GetEnvironmentVariable("DIRECTHIT_TEST_POSTGRES");
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--scores") scores = int.Parse(args[++i]);
            else if (args[i] == "--postgres") postgres = args[++i];
        }
        Console.WriteLine($"Leaderboard server, loopback HTTP, a board of {scores:N0} players' scores");
        if (!args.Contains("--postgres-only")) await Run("SQLite", null, scores);
        if (!string.IsNullOrWhiteSpace(postgres)) await Run("PostgreSQL", postgres, scores);
        else Console.WriteLine("PostgreSQL: skipped (no --postgres or DIRECTHIT_TEST_POSTGRES)");
        return 0;
    }

    private static async Task Run(string label, string? postgres, int scores)
    {
        string folder = Path.Combine(Path.GetTempPath(), "dh-lb-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string? schema = null;
        string? connection = null;
        if (postgres is not null)
        {
            schema = "bench_" + Guid.NewGuid().ToString("N")[..12];
            await using var admin = new NpgsqlConnection(postgres);
            await admin.OpenAsync();
            await new NpgsqlCommand($"CREATE SCHEMA {schema}", admin).ExecuteNonQueryAsync();
            connection = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString;
        }
        string sqlitePath = Path.Combine(folder, "bench.db");
        var settings = new List<string> { "--urls", "http://127.0.0.1:0", "--Leaderboards:PostsPerWindow", "1000000" };
        if (connection is not null) settings.AddRange(["--Leaderboards:Postgres", connection]);
        else settings.AddRange(["--Leaderboards:SqlitePath", sqlitePath]);

        try
        {
            // the schema comes from the server itself; then the board is filled in bulk
            await using (var schemaOnly = LeaderboardServer.Build(settings.ToArray(), b => b.Logging.ClearProviders())) { }
            var watch = Stopwatch.StartNew();
            var tokens = connection is null ? SeedSqlite(sqlitePath, scores) : await SeedPostgres(connection, scores);
            Console.WriteLine($"{label}: seeded {scores:N0} scores in {watch.Elapsed.TotalSeconds:0.0} s");

            await using var app = LeaderboardServer.Build(settings.ToArray(), b => b.Logging.ClearProviders());
            await app.StartAsync();
            var url = new Uri(app.Urls.First());
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 64 };
            var clients = tokens.Select(t =>
            {
                var c = new HttpClient(handler, disposeHandler: false) { BaseAddress = url };
                c.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", t);
                return c;
            }).ToArray();
            var anonymous = new HttpClient(handler, disposeHandler: false) { BaseAddress = url };

            // warm up the pools and the plans
            await Load(200, 16, i => anonymous.GetAsync($"/v1/boards/{Board}/top?count=8"));
            await Load(200, 16, i => clients[i % clients.Length].GetAsync($"/v1/boards/{Board}/around-me?count=1"));

            var random = new Random(5);
            const int posts = 5000;
            var postTimes = await Load(posts, 32, i =>
                clients[i % clients.Length].PostAsJsonAsync($"/v1/boards/{Board}/scores", new { score = (long)random.Next(0, 5_000_000) }));
            Console.WriteLine($"{label}: posts  {posts / postTimes.seconds,8:N0} /s   p50 {P(postTimes.ms, 50),6:0.00} ms  p99 {P(postTimes.ms, 99),6:0.00} ms  (32 at once)");
            var top = await Load(3000, 16, i => anonymous.GetAsync($"/v1/boards/{Board}/top?count=8"));
            Console.WriteLine($"{label}: top-8  {3000 / top.seconds,8:N0} /s   p50 {P(top.ms, 50),6:0.00} ms  p99 {P(top.ms, 99),6:0.00} ms  (16 at once)");
            var around = await Load(3000, 16, i => clients[(i * 7919) % clients.Length].GetAsync($"/v1/boards/{Board}/around-me?count=1"));
            Console.WriteLine($"{label}: around {3000 / around.seconds,8:N0} /s   p50 {P(around.ms, 50),6:0.00} ms  p99 {P(around.ms, 99),6:0.00} ms  (16 at once, players all down the board)");
            foreach (var c in clients) c.Dispose();
            anonymous.Dispose();
            await app.StopAsync();
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            NpgsqlConnection.ClearAllPools();
            if (schema is not null && postgres is not null)
            {
                await using var admin = new NpgsqlConnection(postgres);
                await admin.OpenAsync();
                await new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", admin).ExecuteNonQueryAsync();
            }
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static double P(double[] sorted, int percentile) =>
        sorted[Math.Clamp((int)Math.Ceiling(percentile / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>Sends <paramref name="count"/> requests, <paramref name="parallel"/> at a time; their latencies, sorted.</summary>
    private static async Task<(double seconds, double[] ms)> Load(int count, int parallel, Func<int, Task<HttpResponseMessage>> send)
    {
        var ms = new double[count];
        int next = -1;
        var total = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, parallel).Select(async _ =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                long start = Stopwatch.GetTimestamp();
                using var answer = await send(i);
                if (!answer.IsSuccessStatusCode) throw new InvalidOperationException($"{(int)answer.StatusCode}: {await answer.Content.ReadAsStringAsync()}");
                ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }));
        double seconds = total.Elapsed.TotalSeconds;
        Array.Sort(ms);
        return (seconds, ms);
    }

    // Players spread over the board, one score each; the first few thousand get tokens the bench can use.
    private static (string id, string hash, long score, string? token) Player(int i, Random random)
    {
        string? token = i < KnownPlayers ? Tokens.NewToken() : null;
        return ("p" + i.ToString("D7"), token is null ? "unused-" + i : Tokens.Hash(token), random.Next(0, 5_000_000), token);
    }

    private static string[] SeedSqlite(string path, int scores)
    {
        var tokens = new List<string>();
        var random = new Random(1);
        using var db = new SqliteConnection($"Data Source={path}");
        db.Open();
        using var tx = db.BeginTransaction();
        using var players = new SqliteCommand("INSERT INTO players (id, name, token_hash, created_at) VALUES ($id, $name, $hash, 0)", db, tx);
        using var posts = new SqliteCommand("INSERT INTO scores (id, board, player_id, score, posted_at) VALUES ($n, 'classic_mode', $id, $s, 0)", db, tx);
        using var best = new SqliteCommand("INSERT INTO best (board, period, player_id, score, score_id) VALUES ('classic_mode', 0, $id, $s, $n)", db, tx);
        var pid = players.Parameters.Add("$id", SqliteType.Text);
        var pname = players.Parameters.Add("$name", SqliteType.Text);
        var phash = players.Parameters.Add("$hash", SqliteType.Text);
        var sn = posts.Parameters.Add("$n", SqliteType.Integer);
        var sid = posts.Parameters.Add("$id", SqliteType.Text);
        var ss = posts.Parameters.Add("$s", SqliteType.Integer);
        var bid = best.Parameters.Add("$id", SqliteType.Text);
        var bs = best.Parameters.Add("$s", SqliteType.Integer);
        var bn = best.Parameters.Add("$n", SqliteType.Integer);
        for (int i = 0; i < scores; i++)
        {
            var (id, hash, score, token) = Player(i, random);
            if (token is not null) tokens.Add(token);
            pid.Value = id; pname.Value = "Bench " + i; phash.Value = hash;
            players.ExecuteNonQuery();
            sn.Value = i + 1; sid.Value = id; ss.Value = score;
            posts.ExecuteNonQuery();
            bid.Value = id; bs.Value = score; bn.Value = i + 1;
            best.ExecuteNonQuery();
        }
        using var buckets = new SqliteCommand(BucketsSql, db, tx);
        buckets.ExecuteNonQuery();
        tx.Commit();
        using var analyse = new SqliteCommand("ANALYZE", db);
        analyse.ExecuteNonQuery();
        return tokens.ToArray();
    }

    private static async Task<string[]> SeedPostgres(string connection, int scores)
    {
        var tokens = new List<string>();
        var random = new Random(1);
        var rows = new (string id, string hash, long score)[scores];
        for (int i = 0; i < scores; i++)
        {
            var (id, hash, score, token) = Player(i, random);
            if (token is not null) tokens.Add(token);
            rows[i] = (id, hash, score);
        }
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        await using (var copy = await db.BeginBinaryImportAsync("COPY players (id, name, token_hash, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 0; i < rows.Length; i++)
                await copy.WriteRowAsync(default, rows[i].id, "Bench " + i, rows[i].hash, 0L);
            await copy.CompleteAsync();
        }
        await using (var copy = await db.BeginBinaryImportAsync("COPY scores (board, player_id, score, posted_at) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var r in rows) await copy.WriteRowAsync(default, Board, r.id, r.score, 0L);
            await copy.CompleteAsync();
        }
        await new NpgsqlCommand("INSERT INTO best (board, period, player_id, score, score_id) SELECT board, 0, player_id, score, id FROM scores", db)
            { CommandTimeout = 600 }.ExecuteNonQueryAsync();
        await new NpgsqlCommand(BucketsSql, db) { CommandTimeout = 600 }.ExecuteNonQueryAsync();
        await new NpgsqlCommand("VACUUM ANALYZE", db) { CommandTimeout = 600 }.ExecuteNonQueryAsync();
        return tokens.ToArray();
    }
}
