/*
 * Checks accounts over HTTP: the sign-up limit per address, the change of a player's token, and
 * the admin calls that remove scores, ban players and recount boards. Every test runs once per
 * store kind with a database and server of its own, and passes the settings it depends on to
 * ServerFactory as name and value pairs. SignUp and Admin build requests whose header can be left
 * out, and Board_ turns a board into short strings, so a whole ranking is compared in one
 * assertion.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace DirectHit.Leaderboards.Tests;

public sealed class AccountTests
{
    private const string Board = "classic_mode";
    private const string AdminKey = "an-operators-key-for-tests";

    public static TheoryData<StoreKind> Kinds => ConventionTests.Kinds;

    /// <summary>
    /// Null leaves the header out, so the server has just the connection's own address to go by.
    /// </summary>
    private static HttpRequestMessage SignUp(string? forwardedFor)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/players") { Content = JsonContent.Create(new { name = "Flood" }) };
        if (forwardedFor is not null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        return request;
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Ten_thousand_sign_ups_from_one_address_are_mostly_refused_within_a_minute_and_others_still_sign_up(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        await using var server = new ServerFactory(db, ("SignupsPerHour", "20"), ("TrustedProxies:0", "127.0.0.1"));
        var http = server.CreateClient();
        var codes = new ConcurrentDictionary<HttpStatusCode, int>();
        // Starts at -1 because Increment returns the new value: the 32 workers share out 0 to
        // 9,999, which makes exactly 10,000 requests.
        int next = -1;
        // Starts true and is cleared by any 429 that lacks a positive Retry-After. Workers write
        // nothing but false to it, so they need no lock.
        bool retryAfterSeen = true;
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, 32).Select(async _ =>
        {
            while (Interlocked.Increment(ref next) < 10_000)
            {
                using var answer = await http.SendAsync(SignUp("203.0.113.5"));
                codes.AddOrUpdate(answer.StatusCode, 1, (_, n) => n + 1);
                if (answer.StatusCode == HttpStatusCode.TooManyRequests && answer.Headers.RetryAfter?.Delta is not { TotalSeconds: > 0 })
                    retryAfterSeen = false;
            }
        }));
        Assert.True(watch.Elapsed < TimeSpan.FromMinutes(1), $"{watch.Elapsed}");
        // Exactly 20, although 32 requests may be in flight at once: a limiter that checked first
        // and counted later could let more through. With the 9,980 refusals this makes up all
        // 10,000, so no other status came back.
        Assert.Equal(20, codes.GetValueOrDefault(HttpStatusCode.Created));
        Assert.Equal(9_980, codes.GetValueOrDefault(HttpStatusCode.TooManyRequests));
        Assert.True(retryAfterSeen);
        // The table agrees with the answers, so a refused sign-up left no row.
        Assert.Equal(20, await db.SqlAsync("SELECT COUNT(*) FROM players"));
        await ConventionTests.AssertProblem(await http.SendAsync(SignUp("203.0.113.5")), HttpStatusCode.TooManyRequests, "limit");

        // another address behind the same proxy, and the proxy's own
        Assert.Equal(HttpStatusCode.Created, (await http.SendAsync(SignUp("198.51.100.9"))).StatusCode);
        Assert.Equal(HttpStatusCode.Created, (await http.SendAsync(SignUp(null))).StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_forwarded_address_from_a_proxy_not_named_is_ignored(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        // No trusted proxy is set, so the four forwarded addresses all count as the one
        // connection. With a limit of 2 the third and fourth are refused; if the header were
        // believed, all four would be created.
        await using var server = new ServerFactory(db, ("SignupsPerHour", "2"));
        var http = server.CreateClient();
        var codes = new List<HttpStatusCode>();
        // Sent one after another, because the assertion depends on the order of the answers.
        for (int i = 0; i < 4; i++) codes.Add((await http.SendAsync(SignUp($"198.51.100.{i}"))).StatusCode);
        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], codes);
        // The space after the name matches a counter written without labels; its value is not
        // checked.
        Assert.Contains("leaderboard_signups_refused_total ", await http.GetStringAsync("/metrics"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_rotated_token_replaces_the_old_one(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        await using var server = new ServerFactory(db);
        var ann = await server.SignUpAsync("Ann");
        var answer = await ann.http.PostAsync("/v1/players/me/token", null);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        string fresh = (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
        Assert.NotEqual(ann.token, fresh);

        await ConventionTests.AssertProblem(await ann.http.GetAsync("/v1/players/me"), HttpStatusCode.Unauthorized, "old token");
        await ConventionTests.AssertProblem(await ann.PostAsync(10), HttpStatusCode.Unauthorized, "old token posts");
        // The same client goes on with the new token, so the only thing that differs from the
        // refused calls above is the token.
        ann.http.DefaultRequestHeaders.Authorization = new("Bearer", fresh);
        Assert.Equal(HttpStatusCode.OK, (await ann.http.GetAsync("/v1/players/me")).StatusCode);
        Assert.Equal(HttpStatusCode.Created, (await ann.PostAsync(10)).StatusCode);
    }

    /// <summary>
    /// The right key is the default; null leaves the header out, for the case without a key.
    /// </summary>
    private static HttpRequestMessage Admin(HttpMethod method, string path, string? key = AdminKey)
    {
        var request = new HttpRequestMessage(method, path);
        if (key is not null) request.Headers.Add("X-Admin-Key", key);
        return request;
    }

    /// <summary>
    /// Gives up to ten rows as id:score:rank, in the order the server returns them.
    /// </summary>
    private static async Task<string[]> Board_(HttpClient http, string board = Board) =>
        (await http.GetFromJsonAsync<JsonElement>($"/v1/boards/{board}/top?count=10")).GetProperty("entries").EnumerateArray()
        .Select(e => $"{e.GetProperty("playerId").GetString()}:{e.GetProperty("score").GetInt64()}:{e.GetProperty("rank").GetInt64()}")
        .ToArray();

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task The_admin_api_removes_a_score_bans_a_player_and_recounts_a_board(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        await using var server = new ServerFactory(db, ("AdminKey", AdminKey));
        var http = server.CreateClient();
        var (ann, bob, cat) = (await server.SignUpAsync("Ann"), await server.SignUpAsync("Bob"), await server.SignUpAsync("Cat"));
        foreach (var (p, s) in new[] { (ann, 90L), (bob, 80L), (cat, 70L) }) await p.PostAsync(s);
        // A row on a second board, to show later that a ban clears more than the board being
        // looked at.
        await bob.PostAsync(5, "time_stumps_mode");

        // With a key configured, a missing or wrong one gives 401. ConventionTests covers a server
        // without a key, where the same route answers 404.
        await ConventionTests.AssertProblem(await http.SendAsync(Admin(HttpMethod.Post, $"/v1/admin/boards/{Board}/recount", null)),
            HttpStatusCode.Unauthorized, "no key");
        await ConventionTests.AssertProblem(await http.SendAsync(Admin(HttpMethod.Post, $"/v1/admin/boards/{Board}/recount", AdminKey + "x")),
            HttpStatusCode.Unauthorized, "wrong key");

        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(Admin(HttpMethod.Delete, $"/v1/admin/boards/{Board}/scores/{ann.id}"))).StatusCode);
        // The ranks close up behind the removed row: Bob moves from 2 to 1 and Cat from 3 to 2.
        Assert.Equal([$"{bob.id}:80:1", $"{cat.id}:70:2"], await Board_(http));
        // Removing a score that is already gone is a 404, not a second success.
        await ConventionTests.AssertProblem(await http.SendAsync(Admin(HttpMethod.Delete, $"/v1/admin/boards/{Board}/scores/{ann.id}")),
            HttpStatusCode.NotFound, "removed twice");

        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(Admin(HttpMethod.Post, $"/v1/admin/players/{bob.id}/ban"))).StatusCode);
        Assert.Equal([$"{cat.id}:70:1"], await Board_(http));
        Assert.Empty(await Board_(http, "time_stumps_mode"));
        // The ban reaches the token too, for reading as well as for posting.
        await ConventionTests.AssertProblem(await bob.http.GetAsync("/v1/players/me"), HttpStatusCode.Unauthorized, "banned token");
        await ConventionTests.AssertProblem(await bob.PostAsync(100), HttpStatusCode.Unauthorized, "banned post");
        await ConventionTests.AssertProblem(await http.SendAsync(Admin(HttpMethod.Post, "/v1/admin/players/nobody/ban")),
            HttpStatusCode.NotFound, "unknown player");

        // derived rows damaged behind the server's back come back from the stored posts, without the banned or removed
        await db.SqlAsync("DELETE FROM score_buckets");
        await db.SqlAsync("UPDATE best SET score = 1");
        // Removing a score is not a ban, so Ann can post again. Her 60 also shows that the recount
        // does not bring back the removed 90.
        await ann.PostAsync(60);
        var recount = await http.SendAsync(Admin(HttpMethod.Post, $"/v1/admin/boards/{Board}/recount"));
        // Two entries, Cat's 70 and Ann's 60; Bob's stored 80 is left out because he is banned.
        Assert.Equal(2, (await recount.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("entries").GetInt64());
        Assert.Equal([$"{cat.id}:70:1", $"{ann.id}:60:2"], await Board_(http));
        // The recount has to restore the day span as well as the all-time board, so it must show
        // the same two players.
        var page = await http.GetFromJsonAsync<JsonElement>($"/v1/boards/{Board}/top?period=day");
        Assert.Equal(2, page.GetProperty("total").GetInt64());
    }
}
