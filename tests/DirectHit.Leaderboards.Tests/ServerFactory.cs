using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using DirectHit.Leaderboards.Store;
using Microsoft.Extensions.Logging;

namespace DirectHit.Leaderboards.Tests;

/// <summary>The server in process on a test database, with settings a test may change.</summary>
public sealed class ServerFactory : WebApplicationFactory<Program>
{
    private readonly TestDatabase database;
    private readonly Dictionary<string, string?> settings;

    public ServerFactory(TestDatabase database, params (string key, string value)[] overrides)
    {
        this.database = database;
        settings = new Dictionary<string, string?>(database.Settings());
        // the in-process test client has no address of its own: every test's sign-ups come from one
        settings["Leaderboards:SignupsPerHour"] = "100000";
        foreach (var (k, v) in overrides) settings["Leaderboards:" + k] = v;
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.ConfigureAppConfiguration(c => c.AddInMemoryCollection(settings));
        foreach (var (k, v) in settings) builder.UseSetting(k, v);
        builder.ConfigureLogging(l => l.ClearProviders());
    }

    public ScoreStore Store => Services.GetRequiredService<ScoreStore>();

    public async Task<Player> SignUpAsync(string name)
    {
        var client = CreateClient();
        var answer = await client.PostAsJsonAsync("/v1/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, answer.StatusCode);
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
