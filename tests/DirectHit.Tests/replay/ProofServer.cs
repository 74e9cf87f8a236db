/*
 * Starts the leaderboard server inside the test process and signs up players who talk to it over
 * HTTP. StartAsync is the way in: it makes a temporary folder, picks the store, builds and starts
 * the app and then learns its address, which SignUpAsync needs. DisposeAsync stops the app before
 * removing the schema and the folder.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using DirectHit.Leaderboards;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace DirectHit.Tests.Replay;

/// <summary>The real server with RequireReplay on a free loopback port, on SQLite or a PostgreSQL schema of its own.</summary>
public sealed class ProofServer : IAsyncDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dh-proof-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<HttpClient, string> ids = new();
    /// <summary>
    /// Stays null on SQLite; DisposeAsync uses it to tell whether there is a schema to drop.
    /// </summary>
    private string? schema;
    private WebApplication app = null!;
    private Uri url = null!;

    public static async Task<ProofServer> StartAsync(string store, params (string key, string value)[] settings)
    {
        var server = new ProofServer();
        Directory.CreateDirectory(server.folder);
        // Port 0 lets the system choose a free port, so servers can run side by side. The real
        // port is known once the app has started, which is why url is read after StartAsync.
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--Leaderboards:RequireReplay", "true" };
        args.AddRange(await server.StoreArgs(store));
        // Added last, and the last of two equal command line keys wins, so a test can override the
        // settings above.
        foreach (var (k, v) in settings) args.AddRange(["--Leaderboards:" + k, v]);
        server.app = LeaderboardServer.Build([.. args], b => b.Logging.ClearProviders());
        await server.app.StartAsync();
        server.url = new Uri(server.app.Urls.First());
        return server;
    }

    /// <summary>
    /// Any store name other than "sqlite" means PostgreSQL, and that case is skipped when the
    /// environment variable is missing or blank.
    /// </summary>
    private async Task<string[]> StoreArgs(string store)
    {
        if (store == "sqlite") return ["--Leaderboards:SqlitePath", Path.Combine(folder, "server.db")];
        string? admin = Environment.GetEnvironmentVariable("DIRECTHIT_TEST_POSTGRES");
        Skip.If(string.IsNullOrWhiteSpace(admin), "PostgreSQL is not available here: set DIRECTHIT_TEST_POSTGRES to run this case");
        schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var db = new NpgsqlConnection(admin))
        {
            await db.OpenAsync();
            // A schema name cannot be a command parameter. This one is "t_" and hex digits, so it
            // needs no quoting.
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", db);
            await cmd.ExecuteNonQueryAsync();
        }
        // The search path sends table names without a schema into the new one, which keeps test
        // runs on the same database apart.
        return ["--Leaderboards:Postgres", new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString];
    }

    public async Task<HttpClient> SignUpAsync(string name)
    {
        var http = new HttpClient { BaseAddress = url };
        var made = await (await http.PostAsJsonAsync("/v1/players", new { name })).Content.ReadFromJsonAsync<JsonElement>();
        // Each client carries its own player's token from here on, so a test acts as a player by
        // choosing the client.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", made.GetProperty("token").GetString());
        ids[http] = made.GetProperty("playerId").GetString()!;
        return http;
    }

    public string Id(HttpClient player) => ids[player];

    public Uri Url => url;

    public async ValueTask DisposeAsync()
    {
        await app.DisposeAsync();
        // Pooled SQLite connections can keep the database file open after the app is gone, which
        // would block deleting the folder on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (schema is not null)
        {
            await using var db = new NpgsqlConnection(Environment.GetEnvironmentVariable("DIRECTHIT_TEST_POSTGRES"));
            await db.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", db);
            await cmd.ExecuteNonQueryAsync();
        }
        // A file still in use leaves the folder behind instead of failing the test.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
