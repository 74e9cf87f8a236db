using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DirectHit.Leaderboards.Tests;

/// <summary>The server on a free loopback port over real HTTP, on a test database, with settings a test may
/// change and, when given, a clock of the test's.</summary>
public sealed class ServerFactory : WebApplicationFactory<global::Program>
{
    private readonly Dictionary<string, string?> settings;
    private readonly TimeProvider? clock;

    public ServerFactory(TestDatabase database, params (string key, string value)[] overrides)
        : this(database, null, overrides)
    {
    }

    public ServerFactory(TestDatabase database, TimeProvider? clock, params (string key, string value)[] overrides)
        : this(database.Settings(), clock, overrides)
    {
    }

    public ServerFactory(IEnumerable<KeyValuePair<string, string?>> database, TimeProvider? clock,
        params (string key, string value)[] overrides)
    {
        this.clock = clock;
        settings = new Dictionary<string, string?>(database)
        {
            // every test client signs up from loopback
            ["Leaderboards:SignupsPerHour"] = "100000",
            // test classes run side by side on one PostgreSQL: each server holds few of its connections
            ["Leaderboards:PostgresPoolSize"] = "8",
        };
        foreach (var (k, v) in overrides) settings["Leaderboards:" + k] = v;
        UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.ConfigureAppConfiguration(c => c.AddInMemoryCollection(settings));
        foreach (var (k, v) in settings) builder.UseSetting(k, v);
        builder.ConfigureLogging(l => l.ClearProviders());
        if (clock is not null) builder.ConfigureServices(s => s.AddSingleton(clock));
    }

    public async Task<Player> SignUpAsync(string name)
    {
        var client = CreateClient();
        var answer = await client.PostAsJsonAsync("/v1/players", new { name });
        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        var player = new Player(body.GetProperty("playerId").GetString()!, body.GetProperty("token").GetString()!,
            body.GetProperty("name").GetString()!, client);
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", player.token);
        return player;
    }
}

/// <summary>A signed-up player and a client that carries their token.</summary>
public sealed record Player(string id, string token, string name, HttpClient http)
{
    public Task<HttpResponseMessage> PostAsync(long score, string board = "classic_mode") =>
        http.PostAsJsonAsync($"/v1/boards/{board}/scores", new { score });
}
