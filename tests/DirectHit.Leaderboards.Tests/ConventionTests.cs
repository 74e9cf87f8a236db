/*
 * Checks what holds across the whole API: refusals come as problem details and store nothing, the
 * health, API document and metrics routes match the running server, and a broken database is
 * reported cleanly. AssertProblem is the shared test of a refusal and Kinds the shared list of
 * stores; the other test classes here use both. Each test starts its own database and server, so
 * row counts can be exact.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace DirectHit.Leaderboards.Tests;

public sealed class ConventionTests
{
    private const string Board = "classic_mode";

    /// <summary>A refusal as an operator's tools expect it: problem details whose status is the answer's, no trace.</summary>
    internal static async Task AssertProblem(HttpResponseMessage answer, HttpStatusCode expected, string what)
    {
        // Read before the first assertion, so that a wrong status is reported along with what the
        // server said.
        string body = await answer.Content.ReadAsStringAsync();
        Assert.True(expected == answer.StatusCode, $"{what}: {(int)answer.StatusCode} {body}");
        // MediaType leaves out parameters, so a charset after the type does not matter.
        Assert.True(answer.Content.Headers.ContentType?.MediaType == "application/problem+json", $"{what}: {answer.Content.Headers.ContentType}");
        using var doc = JsonDocument.Parse(body);
        Assert.Equal((int)expected, doc.RootElement.GetProperty("status").GetInt32());
        // Lines of a .NET stack trace begin with these three spaces and "at", so this catches a
        // trace in any field.
        Assert.DoesNotContain("   at ", body);
        Assert.DoesNotContain("Exception", body);
    }

    /// <summary>
    /// The other test classes pass this list on, so a store kind added here runs through their
    /// tests as well.
    /// </summary>
    public static TheoryData<StoreKind> Kinds => new() { StoreKind.Sqlite, StoreKind.Postgres };

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Every_refusal_is_problem_details_with_its_status_and_stores_nothing(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        // Small enough that the name of 400 characters is refused for its size, while the other
        // bodies stay below it and are refused for what they hold.
        await using var server = new ServerFactory(db, ("MaxBodyBytes", "256"));
        var ann = await server.SignUpAsync("Ann");
        var http = server.CreateClient();
        Assert.NotEqual("localhost", http.BaseAddress!.Host); // real HTTP on a loopback port, not an in-memory host
        // p0 to p100, which is 101 ids in one query.
        string manyIds = string.Join(",", Enumerable.Range(0, 101).Select(i => "p" + i));
        var cases = new (HttpMethod method, string path, string? body, bool token, HttpStatusCode status)[]
        {
            (HttpMethod.Get, "/nowhere", null, false, HttpStatusCode.NotFound),
            (HttpMethod.Delete, "/v1/players", null, false, HttpStatusCode.MethodNotAllowed),
            (HttpMethod.Put, $"/v1/boards/{Board}/top", null, false, HttpStatusCode.MethodNotAllowed),
            (HttpMethod.Get, $"/v1/boards/{Board}/top?count=abc", null, false, HttpStatusCode.BadRequest),
            (HttpMethod.Get, $"/v1/boards/{Board}/top?count=-1", null, false, HttpStatusCode.BadRequest),
            (HttpMethod.Get, $"/v1/boards/{Board}/top?count=101", null, false, HttpStatusCode.BadRequest),
            (HttpMethod.Get, $"/v1/boards/{Board}/top?count=99999999999", null, false, HttpStatusCode.BadRequest),
            (HttpMethod.Get, $"/v1/boards/{Board}/around-me?count=51", null, true, HttpStatusCode.BadRequest),
            (HttpMethod.Get, $"/v1/boards/{Board}/top?period=year", null, false, HttpStatusCode.BadRequest),
            (HttpMethod.Get, $"/v1/boards/{Board}/top?after=not-a-cursor", null, false, HttpStatusCode.BadRequest),
            (HttpMethod.Post, "/v1/players", "name=Eve", false, HttpStatusCode.BadRequest),
            (HttpMethod.Post, "/v1/players", "{\"name\": \"" + new string('x', 400) + "\"}", false, HttpStatusCode.RequestEntityTooLarge),
            (HttpMethod.Post, "/v1/players", "{\"name\": \"\\ud800\"}", false, HttpStatusCode.BadRequest),
            (HttpMethod.Post, "/v1/players", "{\"name\": \"Eve\\udc00x\"}", false, HttpStatusCode.BadRequest),
            (HttpMethod.Put, "/v1/players/me", "{\"name\": \"\\ud800\"}", true, HttpStatusCode.BadRequest),
            (HttpMethod.Get, "/v1/players/me", null, false, HttpStatusCode.Unauthorized),
            (HttpMethod.Post, "/v1/players/me/token", null, false, HttpStatusCode.Unauthorized),
            (HttpMethod.Get, $"/v1/boards/{Board}/around-me", null, false, HttpStatusCode.Unauthorized),
            (HttpMethod.Get, "/v1/boards/nope/top", null, false, HttpStatusCode.NotFound),
            (HttpMethod.Post, "/v1/boards/nope/scores", "{\"score\": 1}", true, HttpStatusCode.NotFound),
            (HttpMethod.Post, $"/v1/boards/{Board}/scores", "{\"score\": \"\\ud800\"}", true, HttpStatusCode.BadRequest),
            (HttpMethod.Get, "/v1/players?ids=" + manyIds, null, false, HttpStatusCode.BadRequest),
            (HttpMethod.Post, $"/v1/admin/boards/{Board}/recount", null, false, HttpStatusCode.NotFound),
        };
        foreach (var (method, path, body, token, status) in cases)
        {
            var request = new HttpRequestMessage(method, path);
            if (token) request.Headers.Authorization = new("Bearer", ann.token);
            // Sent as JSON even when the body is not, so "name=Eve" is refused by the parser and
            // not for its content type.
            if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            HttpResponseMessage answer;
            // A dropped connection leaves no answer to check, so the exception is wrapped with the
            // case that caused it. The path is cut to 60 characters because the one with 101 ids
            // is very long.
            try { answer = await http.SendAsync(request); }
            catch (HttpRequestException e) { throw new InvalidOperationException($"{method} {path[..Math.Min(60, path.Length)]}", e); }
            await AssertProblem(answer, status, $"{method} {path}");
        }
        // a wrong token is as good as none
        var forged = new HttpRequestMessage(HttpMethod.Get, "/v1/players/me") { Headers = { Authorization = new("Bearer", ann.token + "x") } };
        await AssertProblem(await http.SendAsync(forged), HttpStatusCode.Unauthorized, "forged token");

        // Ann is the one row, so none of the refused sign-ups was stored.
        Assert.Equal(1, await db.SqlAsync("SELECT COUNT(*) FROM players"));
        // The refused PUT carried her token, so her old name shows that it changed nothing.
        Assert.Equal("Ann", (await (await ann.http.GetAsync("/v1/players/me")).Content.ReadFromJsonAsync<JsonElement>()).GetProperty("name").GetString());
        Assert.Equal(0, await db.SqlAsync("SELECT COUNT(*) FROM scores"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Health_the_api_document_and_metrics_describe_the_running_server(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        await using var server = new ServerFactory(db);
        var http = server.CreateClient();
        var ann = await server.SignUpAsync("Ann");
        // Gives the posts counter something to count before the metrics are read.
        Assert.Equal(HttpStatusCode.Created, (await ann.PostAsync(40)).StatusCode);
        foreach (string path in new[] { "/health/live", "/health/ready", "/health" })
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(path)).StatusCode);

        var document = await http.GetFromJsonAsync<JsonElement>("/openapi/v1.json");
        // OpenAPI keys methods in lower case under each path; this flattens them to the "POST
        // /v1/players" form that Routes uses.
        var listed = document.GetProperty("paths").EnumerateObject()
            .SelectMany(p => p.Value.EnumerateObject().Select(m => m.Name.ToUpperInvariant() + " " + p.Name))
            .ToHashSet();
        // Checked one way: a route in the document but not in Routes does not fail the test.
        foreach (string route in Routes)
            Assert.True(listed.Contains(route), $"{route} is not in the document: {string.Join(", ", listed)}");

        string metrics = await http.GetStringAsync("/metrics");
        // The brace after the name asks for a series with labels, so the bare name in a help line
        // is not enough.
        Assert.Contains("leaderboard_posts_total{", metrics);
        Assert.Contains("http_server_request_duration_seconds_count{", metrics);
    }

    /// <summary>Every route the README names, as the document spells it.</summary>
    public static readonly string[] Routes =
    [
        "POST /v1/players", "GET /v1/players/me", "PUT /v1/players/me", "POST /v1/players/me/token", "GET /v1/players",
        "POST /v1/boards/{board}/scores", "GET /v1/boards/{board}/top", "GET /v1/boards/{board}/around-me",
        "DELETE /v1/admin/boards/{board}/scores/{player}", "POST /v1/admin/players/{player}/ban",
        "POST /v1/admin/boards/{board}/recount", "GET /v1/boards/{board}/players/{player}/replay", "GET /v1/boards/{board}/replays",
        "GET /health", "GET /health/live", "GET /health/ready", "GET /metrics",
    ];

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_table_dropped_under_a_running_server_leaves_it_live_not_ready_and_failing_clearly(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        await using var server = new ServerFactory(db);
        var ann = await server.SignUpAsync("Ann");
        Assert.Equal(HttpStatusCode.Created, (await ann.PostAsync(40)).StatusCode);
        // Dropped after one good post, so the server has already worked with the table and one
        // stored score is there to count at the end.
        await db.SqlAsync("DROP TABLE best");

        var http = server.CreateClient();
        // Liveness must not depend on the tables, or a database fault would make the process
        // itself look dead; readiness is the check that reports it.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health/live")).StatusCode);
        var ready = await http.GetAsync("/health/ready");
        await AssertProblem(ready, HttpStatusCode.ServiceUnavailable, "ready");
        Assert.NotNull(ready.Headers.RetryAfter);
        var post = await ann.PostAsync(50);
        // Any 5xx will do, so the next call is given the answer's own status and in effect checks
        // the form of the body.
        Assert.True((int)post.StatusCode >= 500, $"post: {(int)post.StatusCode}");
        await AssertProblem(post, post.StatusCode, "post without its table");
        Assert.Contains("leaderboard_database_errors_total{", await http.GetStringAsync("/metrics"));
        // Just the 40 from before the drop: the failed post of 50 left no row behind, so storing a
        // post and updating best must succeed or fail together.
        Assert.Equal(1, await db.SqlAsync("SELECT COUNT(*) FROM scores"));
    }
}
