/*
 * Measures a leaderboard server twice in one process, first through loopback HTTP and then by
 * calling its score store directly, so the gap between the two figures is the cost of the web
 * layer. Main reads the options and calls Run once per database. Run makes a throwaway database,
 * has Seed fill it, starts the server on it and removes it all afterwards. Measure then hands
 * pairs of calls to Report, which sends both through the same Load loop and prints one line. The
 * tokens that Seed returns tie the HTTP clients to the seeded players by position.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using DirectHit.Leaderboards;
using DirectHit.Leaderboards.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace DirectHit.Leaderboards.Bench;

/// <summary>
/// The leaderboard server on boards of a million scores, 64 requests at a time over loopback HTTP, and the same
/// store called directly in the same run: posts per second, top-8 and around-me(50) latency, the latter also on
/// a board where every one of the million scores is equal. On SQLite, and on PostgreSQL when given a connection.
/// Run: dotnet run -c Release --project bench/DirectHit.Leaderboards.Bench [-- --scores N] [--postgres "Host=...;..."]
/// (DIRECTHIT_TEST_POSTGRES is used when --postgres is not given; --postgres-only skips SQLite.)
/// </summary>
public static class LeaderboardBench
{
    /// <summary>
    /// Seed writes these two board names as its own literals, so a rename has to be made in both
    /// places or the requests would address boards that were not filled.
    /// </summary>
    private const string Board = "classic_mode";
    private const string EqualBoard = "time_stumps_mode";
    /// <summary>
    /// Upper bound on the HTTP clients: with fewer scores than this, Seed returns only one token
    /// per player, which is why the indexes below wrap on the array length.
    /// </summary>
    private const int KnownPlayers = 2000;
    /// <summary>
    /// Number of Load workers and also the handler's connection limit, so a request need not wait
    /// for a free connection. It is set from the arguments before the first run starts.
    /// </summary>
    private static int Parallel = 64;

    public static async Task<int> Main(string[] args)
    {
        int scores = 1_000_000;
        string? postgres = Environment.GetEnvironmentVariable("DIRECTHIT_TEST_POSTGRES");
        // The bound stops one short of the end, so args[++i] has a value to read; an option left
        // last without its value is ignored.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--scores") scores = int.Parse(args[++i]);
            else if (args[i] == "--postgres") postgres = args[++i];
            else if (args[i] == "--parallel") Parallel = int.Parse(args[++i]);
        }
        Console.WriteLine($"Leaderboard server: boards of {scores:N0} players' scores, {Parallel} requests at a time");
        if (!args.Contains("--postgres-only")) await Run("SQLite", null, scores);
        if (!string.IsNullOrWhiteSpace(postgres)) await Run("PostgreSQL", postgres, scores);
        else Console.WriteLine("PostgreSQL: skipped (no --postgres or DIRECTHIT_TEST_POSTGRES)");
        return 0;
    }

    /// <summary>
    /// Runs one database from creation to removal. A null postgres selects SQLite in the temporary
    /// folder; otherwise a fresh schema in the given database keeps the bench's tables apart from
    /// what is already there.
    /// </summary>
    private static async Task Run(string label, string? postgres, int scores)
    {
        string folder = Path.Combine(Path.GetTempPath(), "dh-lb-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string? schema = postgres is null ? null : "bench_" + Guid.NewGuid().ToString("N")[..12];
        string? connection = null;
        if (postgres is not null)
        {
            await Sql(postgres, $"CREATE SCHEMA {schema}");
            // With the search path set, the unqualified table names used by the server and by Seed
            // resolve to the bench schema.
            connection = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString;
        }
        string sqlitePath = Path.Combine(folder, "bench.db");
        // Port 0 lets the system pick a free port, which Measure reads back once the server has
        // started. The huge posts-per-window value matches the int.MaxValue given to the store
        // directly, so a posting limit does not shape the figures.
        var settings = new List<string> { "--urls", "http://127.0.0.1:0", "--Leaderboards:PostsPerWindow", "100000000",
            "--Leaderboards:PostgresPoolSize", "64" };
        settings.AddRange(connection is not null ? ["--Leaderboards:Postgres", connection] : ["--Leaderboards:SqlitePath", sqlitePath]);
        try
        {
            // the schema comes from the server itself; then the boards are filled in bulk
            await using (var schemaOnly = LeaderboardServer.Build(settings.ToArray(), b => b.Logging.ClearProviders())) { }
            var watch = Stopwatch.StartNew();
            var tokens = connection is null ? Seed.Sqlite(sqlitePath, scores, KnownPlayers) : await Seed.Postgres(connection, scores, KnownPlayers);
            Console.WriteLine($"{label}: seeded {scores:N0} players on two boards in {watch.Elapsed.TotalSeconds:0} s");

            // Built anew after seeding; the first instance was disposed before the bulk fill
            // began, so no server was running on the tables meanwhile.
            await using var app = LeaderboardServer.Build(settings.ToArray(), b => b.Logging.ClearProviders());
            await app.StartAsync();
            await Measure(label, app, tokens);
            await app.StopAsync();
        }
        finally
        {
            // Pooled connections can keep the database file open after they are closed, so the
            // pools are emptied before the schema is dropped and the folder deleted.
            SqliteConnection.ClearAllPools();
            NpgsqlConnection.ClearAllPools();
            if (schema is not null && postgres is not null) await Sql(postgres, $"DROP SCHEMA {schema} CASCADE");
            // A file still in use only leaves a temporary folder behind; it should not turn a
            // finished run into a failure.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Needs a started app, since its address holds the real port only then. The posts run before
    /// the reads, so the reads see the board with those new scores in it.
    /// </summary>
    private static async Task Measure(string label, WebApplication app, string[] tokens)
    {
        var url = new Uri(app.Urls.First());
        var store = app.Services.GetRequiredService<ScoreStore>();
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Parallel };
        // One client per token, each with its own authorization header, all sharing one handler
        // and so one connection pool. With disposeHandler false, disposing a client leaves that
        // pool open for the others.
        var clients = tokens.Select(t =>
        {
            var c = new HttpClient(handler, disposeHandler: false) { BaseAddress = url };
            c.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", t);
            return c;
        }).ToArray();
        // Token i was given to player i by Seed, so ids[i] and clients[i] stand for the same
        // player and both paths ask about the same one.
        var ids = tokens.Select((_, i) => Seed.PlayerId(i)).ToArray();
        using var anonymous = new HttpClient(handler, disposeHandler: false) { BaseAddress = url };
        var all = Period.AllTime;

        // warm the pools and the plans
        await Load(500, i => Http(anonymous.GetAsync($"/v1/boards/{Board}/top?count=8")));
        await Load(500, i => Http(clients[i % clients.Length].GetAsync($"/v1/boards/{Board}/around-me?count=50")));

        var random = new Random(5);
        // Random is not thread-safe and the workers call this at once, hence the lock. The range
        // is the one Seed draws from.
        long Score() { lock (random) return random.Next(0, 5_000_000); }
        await Report(label, "posts", 20_000, true,
            i => Http(clients[i % clients.Length].PostAsJsonAsync($"/v1/boards/{Board}/scores", new { score = Score() })),
            i => store.PostAsync(ids[i % ids.Length], Board, Score(), int.MaxValue, TimeSpan.FromMinutes(1), default));
        await Report(label, "top-8", 10_000, false,
            i => Http(anonymous.GetAsync($"/v1/boards/{Board}/top?count=8")),
            i => store.TopAsync(Board, all, "all", 8, null, null, default));
        foreach (var (board, what) in new[] { (Board, "around-me(50)"), (EqualBoard, "around-me(50), all scores equal") })
        {
            // Multiplying by a prime scatters neighbouring requests over the players: with 2,000
            // clients, i = 0, 1, 2 picks 0, 1919, 1838, and 2,000 requests in a row touch each
            // client once. The largest product, 9,999 * 7,919, still fits an int.
            await Report(label, what, 10_000, false,
                i => Http(clients[i * 7919 % clients.Length].GetAsync($"/v1/boards/{board}/around-me?count=50")),
                i => store.AroundAsync(board, all, "all", ids[i * 7919 % ids.Length], 50, default));
        }
        foreach (var c in clients) c.Dispose();
    }

    /// <summary>
    /// Runs the same number of calls over HTTP and then against the store, one after the other so
    /// that they don't compete. The rate flag prints calls per second in place of the median.
    /// </summary>
    private static async Task Report(string label, string what, int count, bool rate, Func<int, Task> http, Func<int, Task> direct)
    {
        var (overHttp, httpMs) = await Load(count, http);
        var (inStore, storeMs) = await Load(count, direct);
        string Figures(double seconds, double[] ms) => rate
            ? $"{count / seconds,7:N0}/s p99 {P(ms, 99),6:0.00} ms"
            : $"p50 {P(ms, 50),6:0.00} ms p99 {P(ms, 99),6:0.00} ms";
        Console.WriteLine($"{label}: {what,-32} HTTP {Figures(overHttp, httpMs)}   store {Figures(inStore, storeMs)}");
    }

    /// <summary>
    /// Reads the body only for the error text and disposes the answer to release its connection. A
    /// failed status throws, so Load fails instead of timing errors as results.
    /// </summary>
    private static async Task Http(Task<HttpResponseMessage> sending)
    {
        using var answer = await sending;
        if (!answer.IsSuccessStatusCode) throw new InvalidOperationException($"{(int)answer.StatusCode}: {await answer.Content.ReadAsStringAsync()}");
    }

    /// <summary>
    /// Nearest-rank percentile over an ascending, non-empty array: p50 of 10,000 values takes rank
    /// 5,000, index 4,999. The clamp keeps a percentile of 0 from giving index -1.
    /// </summary>
    private static double P(double[] sorted, int percentile) =>
        sorted[Math.Clamp((int)Math.Ceiling(percentile / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>Runs <paramref name="count"/> calls, <see cref="Parallel"/> at a time; the seconds taken and the latencies, sorted.</summary>
    private static async Task<(double seconds, double[] ms)> Load(int count, Func<int, Task> send)
    {
        var ms = new double[count];
        // Starts at -1 because Increment returns the new value, so the first worker gets 0. Each
        // index goes to one worker, which lets them write to ms without a lock.
        int next = -1;
        var total = Stopwatch.StartNew();
        // Each worker sends its next call only when the last one has finished, so at most Parallel
        // calls are in flight. If a call throws, its worker ends, the others carry on, and WhenAll
        // rethrows after they are done.
        await Task.WhenAll(Enumerable.Range(0, Parallel).Select(_ => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                long start = Stopwatch.GetTimestamp();
                await send(i);
                ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        })));
        double seconds = total.Elapsed.TotalSeconds;
        Array.Sort(ms);
        return (seconds, ms);
    }

    /// <summary>
    /// Opens its own connection from the caller's string, without the bench search path, to create
    /// and drop the schema. The timeout is in seconds and leaves room for dropping large tables.
    /// </summary>
    private static async Task Sql(string connection, string sql)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        await new NpgsqlCommand(sql, db) { CommandTimeout = 600 }.ExecuteNonQueryAsync();
    }
}
