/*
 * Takes one server through a database outage twice: first started with PostgreSQL down, then with
 * PostgreSQL stopped under it. In both phases the routes from EveryRoute are sent and AssertLater
 * checks that each answer is a 503 that says when to retry, while /health/live stays 200. After
 * each start of the database WaitReady polls until the server reports ready, and only then does
 * the test post scores. The end of the test reads the database directly to see that nothing from
 * the outage was stored.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text;

namespace DirectHit.Leaderboards.Tests;

public sealed class OutageTests
{
    private const string Board = "classic_mode";
    private const string AdminKey = "outage-admin-key";

    /// <summary>
    /// Recovery is not immediate after the database starts, so readiness is polled every 200 ms.
    /// The 30 s limit is checked only after an answer other than 200, so a ready server passes
    /// without delay.
    /// </summary>
    private static async Task WaitReady(HttpClient http)
    {
        var watch = Stopwatch.StartNew();
        while ((await http.GetAsync("/health/ready")).StatusCode != HttpStatusCode.OK)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "not ready 30 s after the database came");
            await Task.Delay(200);
        }
    }

    /// <summary>Every route that needs the database, as a player or an operator would call it.</summary>
    private static HttpRequestMessage[] EveryRoute(string token, string playerId)
    {
        // The admin key goes on each request, needed or not, so an admin route cannot be turned
        // away for want of it before it reaches the database. Only the bearer token is optional.
        HttpRequestMessage R(HttpMethod m, string path, string? body = null, bool auth = true)
        {
            var r = new HttpRequestMessage(m, path);
            if (auth) r.Headers.Authorization = new("Bearer", token);
            r.Headers.Add("X-Admin-Key", AdminKey);
            if (body is not null) r.Content = new StringContent(body, Encoding.UTF8, "application/json");
            return r;
        }
        // The requests are built anew for each phase because an HttpRequestMessage can be sent
        // only once. /health and /health/ready belong here since they too must report 503;
        // /health/live does not.
        return
        [
            R(HttpMethod.Post, "/v1/players", "{\"name\": \"New\"}", auth: false),
            R(HttpMethod.Get, "/v1/players/me"),
            R(HttpMethod.Put, "/v1/players/me", "{\"name\": \"Ann\"}"),
            R(HttpMethod.Post, "/v1/players/me/token"),
            R(HttpMethod.Get, $"/v1/players?ids={playerId}", auth: false),
            R(HttpMethod.Post, $"/v1/boards/{Board}/scores", "{\"score\": 5}"),
            R(HttpMethod.Get, $"/v1/boards/{Board}/top", auth: false),
            R(HttpMethod.Get, $"/v1/boards/{Board}/around-me"),
            R(HttpMethod.Delete, $"/v1/admin/boards/{Board}/scores/{playerId}"),
            R(HttpMethod.Post, $"/v1/admin/players/{playerId}/ban"),
            R(HttpMethod.Post, $"/v1/admin/boards/{Board}/recount"),
            R(HttpMethod.Get, "/health/ready", auth: false),
            R(HttpMethod.Get, "/health", auth: false),
        ];
    }

    [SkippableFact]
    public async Task The_server_starts_with_its_database_down_answers_503_while_it_is_down_and_recovers_when_it_comes()
    {
        using var postgres = new PrivatePostgres();
        // The connection string is passed with its full key, while the AdminKey override gets its
        // "Leaderboards:" prefix inside ServerFactory. The cluster has been created but not
        // started at this point.
        await using var server = new ServerFactory([new("Leaderboards:Postgres", postgres.ConnectionString)], null,
            ("AdminKey", AdminKey));
        var http = server.CreateClient();

        // started with the database down: up, live, not ready, and honest about it
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health/live")).StatusCode);
        // Even a made-up token must give 503 here, not 401: with no database the server cannot
        // tell whether the token is valid.
        foreach (var request in EveryRoute("no-such-token", "nobody"))
            await AssertLater(await http.SendAsync(request), request);

        postgres.Start();
        await WaitReady(http);
        var ann = await server.SignUpAsync("Ann");
        Assert.Equal(HttpStatusCode.Created, (await ann.PostAsync(70)).StatusCode);

        // The server has used its connections by now, so this phase also covers pooled connections
        // that die while held.
        postgres.Stop();
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health/live")).StatusCode);
        foreach (var request in EveryRoute(ann.token, ann.id))
            await AssertLater(await http.SendAsync(request), request);

        postgres.Start();
        await WaitReady(http);
        Assert.Equal(HttpStatusCode.Created, (await ann.PostAsync(90)).StatusCode);
        var top = await http.GetFromJsonAsync<System.Text.Json.JsonElement>($"/v1/boards/{Board}/top");
        Assert.Equal(90, top.GetProperty("entries")[0].GetProperty("score").GetInt64());
        await using var check = new Npgsql.NpgsqlConnection(postgres.ConnectionString);
        await check.OpenAsync();
        // The two rows are the 70 and the 90. The score of 5 posted during the outages must not
        // turn up later, and the refused delete must not have removed the 70. COUNT(*) comes back
        // as a boxed long, hence 2L.
        Assert.Equal(2L, await new Npgsql.NpgsqlCommand("SELECT COUNT(*) FROM scores", check).ExecuteScalarAsync());
    }

    /// <summary>
    /// Retry-After must be given in seconds and be above zero; a missing header or one holding a
    /// date leaves Delta null and fails the pattern.
    /// </summary>
    private static async Task AssertLater(HttpResponseMessage answer, HttpRequestMessage request)
    {
        await ConventionTests.AssertProblem(answer, HttpStatusCode.ServiceUnavailable, $"{request.Method} {request.RequestUri}");
        Assert.True(answer.Headers.RetryAfter?.Delta is { TotalSeconds: > 0 }, $"{request.Method} {request.RequestUri}: no Retry-After");
    }
}
