/*
 * Covers the server's public behaviour over HTTP: posting, ranking, the window around a player,
 * refusals, the rate limit, concurrent posts and a restart. Most tests are theories run once on
 * SQLite and once on PostgreSQL, so both stores must give the same answers. Each test creates its
 * own TestDatabase and a ServerFactory on it, signs players up, then acts through their clients.
 * Json and Entries turn answers into comparable values, and counts from SqlAsync check what was
 * really stored, independently of what the server reports.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace DirectHit.Leaderboards.Tests;

public sealed class ServerTests
{
    private const string Board = "classic_mode";

    /// <summary>
    /// Puts the status and the body into the failure message, so a refused request shows the
    /// server's reason and not just a parsing error.
    /// </summary>
    private static async Task<JsonElement> Json(HttpResponseMessage answer)
    {
        Assert.True(answer.IsSuccessStatusCode, $"{(int)answer.StatusCode}: {await answer.Content.ReadAsStringAsync()}");
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>
    /// Keeps the order of the page, since several tests check which entry comes first. As tuples,
    /// the entries compare by value in Assert.Equal.
    /// </summary>
    private static (string id, long score, long rank)[] Entries(JsonElement page) =>
        page.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("playerId").GetString()!, e.GetProperty("score").GetInt64(), e.GetProperty("rank").GetInt64()))
            .ToArray();

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Players_post_and_read_the_board_by_their_best_scores(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        await using var server = new ServerFactory(db);
        var ann = await server.SignUpAsync("Ann");
        // The name carries a control character, a text direction override, a double space and a
        // tab. The first two must vanish and each run of white space become one space, giving "Bob
        // the bowler".
        var bob = await server.SignUpAsync("Bob\u0007\u202e  the\tbowler");
        var cat = await server.SignUpAsync("Cat");
        Assert.Equal("Bob the bowler", bob.name);
        Assert.NotEqual(ann.token, bob.token);

        // Ann's 20 comes after her 50 and must not replace it, while Bob's 120 must replace his
        // 80. Ann reaches 50 before Cat does, which decides their order on the board.
        foreach (var (p, s) in new[] { (ann, 50L), (bob, 80L), (cat, 50L), (ann, 20L), (bob, 120L) })
            Assert.Equal(HttpStatusCode.Created, (await p.PostAsync(s)).StatusCode);

        // every post kept; entries are bests; equal scores share a rank and the earlier one lists first
        Assert.Equal(5, await db.SqlAsync("SELECT COUNT(*) FROM scores"));
        var top = await Json(await server.CreateClient().GetAsync($"/v1/boards/{Board}/top?count=8"));
        Assert.Equal(3, top.GetProperty("total").GetInt64());
        // Ann and Cat both have one better score above them, so both are ranked 2; a following
        // player would be ranked 4.
        Assert.Equal([(bob.id, 120L, 1L), (ann.id, 50L, 2L), (cat.id, 50L, 2L)], Entries(top));
        // This client sent no token, so the server has no player to report as "me".
        Assert.Equal(JsonValueKind.Null, top.GetProperty("me").ValueKind);

        // The page has room only for Bob, yet "me" must still give Cat's own entry and rank from
        // outside it.
        var mine = await Json(await cat.http.GetAsync($"/v1/boards/{Board}/top?count=1"));
        Assert.Equal(cat.id, mine.GetProperty("me").GetProperty("playerId").GetString());
        Assert.Equal(2, mine.GetProperty("me").GetProperty("rank").GetInt64());

        var around = await Json(await ann.http.GetAsync($"/v1/boards/{Board}/around-me?count=3"));
        Assert.Equal([(bob.id, 120L, 1L), (ann.id, 50L, 2L), (cat.id, 50L, 2L)], Entries(around));
        Assert.Equal(50, around.GetProperty("me").GetProperty("score").GetInt64());

        // An unknown id is left out of the answer and does not make the whole request fail.
        var names = await Json(await server.CreateClient().GetAsync($"/v1/players?ids={cat.id},{ann.id},nobody"));
        var byId = names.GetProperty("players").EnumerateArray()
            .ToDictionary(p => p.GetProperty("playerId").GetString()!, p => p.GetProperty("name").GetString());
        Assert.Equal(new Dictionary<string, string?> { [ann.id] = "Ann", [cat.id] = "Cat" }, byId);

        var health = await Json(await server.CreateClient().GetAsync("/health"));
        Assert.Equal("ok", health.GetProperty("status").GetString());
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task The_window_around_a_player_stays_full_at_either_end_of_the_board(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        await using var server = new ServerFactory(db);
        var players = new List<Player>();
        for (int i = 0; i < 10; i++)
        {
            var p = await server.SignUpAsync("P" + i);
            // Scores run 1000, 990, down to 910, so player i has rank i + 1 with no ties.
            await p.PostAsync(1000 - i * 10); // P0 first ... P9 last
            players.Add(p);
        }
        // Asks for five entries as the given player, and keeps only the ranks.
        async Task<long[]> Ranks(Player p) =>
            Entries(await Json(await p.http.GetAsync($"/v1/boards/{Board}/around-me?count=5"))).Select(e => e.rank).ToArray();

        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, await Ranks(players[0]));
        // P4 has rank 5 and gets two neighbours on each side, 3 to 7. P0 has nobody above and P9
        // nobody below, so their windows fill up from the other side and still hold five.
        Assert.Equal(new long[] { 3, 4, 5, 6, 7 }, await Ranks(players[4]));
        Assert.Equal(new long[] { 6, 7, 8, 9, 10 }, await Ranks(players[9]));
        // a player with no entry gets no window and no entry of their own
        var late = await server.SignUpAsync("Late");
        // This must be a success with an empty list: Json fails the test on an error status.
        var none = await Json(await late.http.GetAsync($"/v1/boards/{Board}/around-me?count=5"));
        Assert.Empty(Entries(none));
        Assert.Equal(JsonValueKind.Null, none.GetProperty("me").ValueKind);
    }

    public static TheoryData<StoreKind, string> Refusals()
    {
        // Two stores times eight refusals make 16 cases, each reported as a test of its own. The
        // names must match the switch in the test below; an unmatched one would send the valid
        // default and fail, since 400 is expected.
        var data = new TheoryData<StoreKind, string>();
        foreach (var kind in new[] { StoreKind.Sqlite, StoreKind.Postgres })
            foreach (var c in new[] { "no token", "wrong token", "unknown board", "negative", "over ceiling", "fraction", "not json", "oversized" })
                data.Add(kind, c);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_post_is_refused_with_a_clear_status_and_nothing_is_stored(StoreKind kind, string refusal)
    {
        using var db = new TestDatabase(kind);
        // Small limits let the cases cross them cheaply: 5001 is one over the ceiling, and 300
        // characters of padding alone exceed 256 bytes.
        await using var server = new ServerFactory(db, ("Boards:classic_mode:MaxScore", "5000"), ("MaxBodyBytes", "256"));
        var player = await server.SignUpAsync("Ann");
        var http = server.CreateClient();
        var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/boards/{Board}/scores");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.token);
        // The starting point is a valid post. Each case spoils a single thing, so the status can
        // be put down to that one fault; cases that set no status expect 400.
        string body = "{\"score\": 10}";
        HttpStatusCode expected = HttpStatusCode.BadRequest;
        switch (refusal)
        {
            case "no token": request.Headers.Authorization = null; expected = HttpStatusCode.Unauthorized; break;
            case "wrong token": request.Headers.Authorization = new("Bearer", player.token + "x"); expected = HttpStatusCode.Unauthorized; break;
            case "unknown board": request.RequestUri = new Uri("/v1/boards/nope/scores", UriKind.Relative); expected = HttpStatusCode.NotFound; break;
            case "negative": body = "{\"score\": -1}"; break;
            case "over ceiling": body = "{\"score\": 5001}"; break;
            case "fraction": body = "{\"score\": 10.5}"; break;
            case "not json": body = "score=10"; break;
            // The score in this body is fine, so only the size can cause the refusal.
            case "oversized": body = "{\"score\": 10, \"pad\": \"" + new string('x', 300) + "\"}"; expected = HttpStatusCode.RequestEntityTooLarge; break;
        }
        request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        var answer = await http.SendAsync(request);
        Assert.Equal(expected, answer.StatusCode);
        Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
        // Has to be counted before the valid post below, which does add a row.
        Assert.Equal(0, await db.SqlAsync("SELECT COUNT(*) FROM scores"));
        // the ceiling itself is a fine score
        Assert.Equal(HttpStatusCode.Created, (await player.PostAsync(5000)).StatusCode);
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Own_reads_need_the_token(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        await using var server = new ServerFactory(db);
        var http = server.CreateClient();
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync($"/v1/boards/{Board}/around-me")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync("/v1/players/me")).StatusCode);
        // A token that was never issued must be treated like a missing one.
        http.DefaultRequestHeaders.Authorization = new("Bearer", "made-up");
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync("/v1/players/me")).StatusCode);
        // Reading the top needs no token, so an unknown board gives 404 here and not 401.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/v1/boards/nope/top")).StatusCode);
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_flood_beyond_the_rate_limit_is_refused_and_not_stored(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        // The window is far longer than the test should take, so the allowance of five does not
        // renew between posts.
        await using var server = new ServerFactory(db, ("PostsPerWindow", "5"), ("RateWindowSeconds", "600"));
        var flooder = await server.SignUpAsync("Flood");
        var other = await server.SignUpAsync("Other");
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 8; i++) codes.Add((await flooder.PostAsync(100 + i)).StatusCode);
        // The posts go out one after another, so the order is certain: the first five are taken
        // and the last three refused.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.Created, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 3)), codes);
        Assert.Equal(5, await db.SqlAsync("SELECT COUNT(*) FROM scores"));
        // the limit is per player
        Assert.Equal(HttpStatusCode.Created, (await other.PostAsync(1)).StatusCode);
        var top = await Json(await server.CreateClient().GetAsync($"/v1/boards/{Board}/top"));
        // The accepted scores are 100 to 104. Had a refused one of 105 to 107 been counted, the
        // best would be higher.
        Assert.Equal(104, Entries(top)[0].score);
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_thousand_concurrent_posts_from_fifty_players_lose_none_and_rank_right(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        // Each of the 50 players sends 20 posts, well under this limit, so any answer but 201 is a
        // real failure.
        await using var server = new ServerFactory(db, ("PostsPerWindow", "1000"));
        var players = new Player[50];
        for (int i = 0; i < players.Length; i++) players[i] = await server.SignUpAsync("P" + i);
        var random = new Random(7);
        // Post i goes to player i % 50, so posts 7, 57 and 107 are P7's. About a quarter of the
        // scores are drawn from 0 to 299, which brings in repeated low values. ToArray matters:
        // without it, each pass over posts would draw new random scores and the expected bests
        // would not match those sent.
        var posts = Enumerable.Range(0, 1000).Select(i => (player: players[i % 50], score: (long)(random.Next(0, 4) == 0 ? random.Next(0, 300) : random.Next(0, 10_000_000)))).ToArray();

        // Keeps at most 100 requests under way at once; the finally gives the place back even when
        // a post throws, or the others would wait forever.
        using var gate = new SemaphoreSlim(100);
        var answers = await Task.WhenAll(posts.Select(async p =>
        {
            await gate.WaitAsync();
            try { return (await p.player.PostAsync(p.score)).StatusCode; }
            finally { gate.Release(); }
        }));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Created, a));
        Assert.Equal(1000, await db.SqlAsync("SELECT COUNT(*) FROM scores"));
        // The expected board is worked out from what was sent, which is valid because the checks
        // above showed that all 1000 were accepted and stored.
        var best = posts.GroupBy(p => p.player.id).ToDictionary(g => g.Key, g => g.Max(p => p.score));
        var page = await Json(await server.CreateClient().GetAsync($"/v1/boards/{Board}/top?count=100"));
        Assert.Equal(50, page.GetProperty("total").GetInt64());
        var top = Entries(page);
        Assert.Equal(50, top.Length);
        foreach (var (id, score, rank) in top)
        {
            Assert.Equal(best[id], score);
            Assert.Equal(1 + best.Values.Count(s => s > score), rank);
        }
        var p7 = players[7];
        var own = await Json(await p7.http.GetAsync($"/v1/boards/{Board}/around-me?count=1"));
        // The rank reported in a window of one must still count the whole board, not the position
        // within the window.
        Assert.Equal(1 + best.Values.Count(s => s > best[p7.id]), own.GetProperty("me").GetProperty("rank").GetInt64());
    }

    [Fact]
    public async Task A_restarted_server_keeps_its_board_and_its_players()
    {
        using var db = new TestDatabase(StoreKind.Sqlite);
        Player ann;
        // The block ends before the second server is created, so the first has shut down and only
        // the database carries anything over.
        await using (var first = new ServerFactory(db))
        {
            ann = await first.SignUpAsync("Ann");
            await ann.PostAsync(70);
        }
        await using var second = new ServerFactory(db);
        var http = second.CreateClient();
        // Ann's own client belongs to the first server, so her old token is put on a client of the
        // second. That the token is accepted shows it was stored with her player.
        http.DefaultRequestHeaders.Authorization = new("Bearer", ann.token);
        var me = await Json(await http.GetAsync("/v1/players/me"));
        Assert.Equal("Ann", me.GetProperty("name").GetString());
        var top = await Json(await http.GetAsync($"/v1/boards/{Board}/top"));
        Assert.Equal(70, Entries(top).Single().score);
    }
}
