/*
 * Checks how a board ranks and pages: what counts in each time span, how equal scores share a rank
 * and keep the order they were posted in, and which neighbours a player sees. Page reads one query
 * of the classic board and fails with the server's own text, and Rows shortens a page to
 * name:score:rank. The first test drives the server's clock by hand, while the others depend on
 * posting one player at a time, so that the order of posts is known.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace DirectHit.Leaderboards.Tests;

public sealed class BoardTests
{
    private const string Board = "classic_mode";

    public static TheoryData<StoreKind> Kinds => ConventionTests.Kinds;

    private static async Task<JsonElement> Page(HttpClient http, string query)
    {
        var answer = await http.GetAsync($"/v1/boards/{Board}/{query}");
        Assert.True(answer.IsSuccessStatusCode, $"{query}: {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>
    /// An id missing from names throws, so a player who should not be on the page fails the test.
    /// </summary>
    private static string[] Rows(JsonElement page, Dictionary<string, string> names) =>
        page.GetProperty("entries").EnumerateArray()
            .Select(e => $"{names[e.GetProperty("playerId").GetString()!]}:{e.GetProperty("score").GetInt64()}:{e.GetProperty("rank").GetInt64()}")
            .ToArray();

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_post_counts_all_time_this_week_and_today_and_old_spans_drop_away(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        // a Sunday evening, UTC: the week began on Monday the 28th
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 3, 23, 0, 0, TimeSpan.Zero));
        // The server takes its time from this clock, so moving it on is enough to begin a new day
        // or week.
        await using var server = new ServerFactory(db, clock);
        var (ann, bob, cat) = (await server.SignUpAsync("Ann"), await server.SignUpAsync("Bob"), await server.SignUpAsync("Cat"));
        var names = new Dictionary<string, string> { [ann.id] = "Ann", [bob.id] = "Bob", [cat.id] = "Cat" };
        var http = server.CreateClient();
        await ann.PostAsync(100);

        clock.Advance(TimeSpan.FromHours(2)); // Monday: a new week and a new day
        await bob.PostAsync(50);
        // Lower than her 100 from Sunday, so the all-time row stays at 100, while the week and the
        // day hold just this 30 and put her behind Bob's 50.
        await ann.PostAsync(30);
        Assert.Equal(["Ann:100:1", "Bob:50:2"], Rows(await Page(http, "top"), names));
        Assert.Equal(["Ann:100:1", "Bob:50:2"], Rows(await Page(http, "top?period=all"), names));
        Assert.Equal(["Bob:50:1", "Ann:30:2"], Rows(await Page(http, "top?period=week"), names));
        Assert.Equal(["Bob:50:1", "Ann:30:2"], Rows(await Page(http, "top?period=day"), names));

        clock.Advance(TimeSpan.FromDays(1)); // Tuesday
        await cat.PostAsync(10);
        Assert.Equal(["Cat:10:1"], Rows(await Page(http, "top?period=day"), names));
        Assert.Equal(["Bob:50:1", "Ann:30:2", "Cat:10:3"], Rows(await Page(http, "top?period=week"), names));
        var around = await Page(ann.http, "around-me?count=3&period=week");
        Assert.Equal(["Bob:50:1", "Ann:30:2", "Cat:10:3"], Rows(around, names));
        Assert.Equal("week", around.GetProperty("period").GetString());
        Assert.Equal(3, around.GetProperty("total").GetInt64());
        // Ann has not posted on Tuesday, so she has no place to centre on: me is null and the
        // entries are empty, although Cat has a row today.
        var today = await Page(ann.http, "around-me?period=day");
        Assert.Equal(JsonValueKind.Null, today.GetProperty("me").ValueKind);
        Assert.Empty(today.GetProperty("entries").EnumerateArray());
    }

    /// <summary>
    /// 230 players at 100 a page give pages of 100, 100 and 30. Runs of seven do not divide 100, so
    /// the first page ends inside the run at indexes 98 to 104 and the second inside 196 to 202. A
    /// cursor that kept the score alone would skip or repeat players there.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Cursors_page_past_the_top_hundred_with_ties_split_across_pages_in_a_stable_order(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        await using var server = new ServerFactory(db);
        var expected = new List<(string id, long score)>();
        for (int i = 0; i < 230; i++)
        {
            var p = await server.SignUpAsync("P" + i);
            // Integer division makes the steps: i from 0 to 6 gives 1000, 7 to 13 gives 990, and
            // the last, 229, gives 680.
            long score = 1000 - i / 7 * 10; // runs of seven equal scores, posted in order, so order among equals is by post
            Assert.Equal(HttpStatusCode.Created, (await p.PostAsync(score)).StatusCode);
            expected.Add((p.id, score));
        }
        var http = server.CreateClient();
        var seen = new List<(string id, long score, long rank)>();
        string? after = null;
        // A null next ends the paging. The cap on seen stops cursors that go round in circles, and
        // the comparison of ids then fails.
        do
        {
            var page = await Page(http, "top?count=100" + (after is null ? "" : "&after=" + after));
            seen.AddRange(page.GetProperty("entries").EnumerateArray().Select(e =>
                (e.GetProperty("playerId").GetString()!, e.GetProperty("score").GetInt64(), e.GetProperty("rank").GetInt64())));
            after = page.GetProperty("next").GetString();
        }
        while (after is not null && seen.Count < 1000);
        Assert.Equal(expected.Select(e => e.id), seen.Select(s => s.id));
        // Equal scores share the rank of the first among them: indexes 0 to 6 have rank 1 and 7 to
        // 13 rank 8, also where a run goes on over the page.
        for (int i = 0; i < seen.Count; i++) Assert.Equal(1 + i / 7 * 7, seen[i].rank);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Around_me_on_a_board_of_equal_scores_takes_the_neighbours_by_who_got_there_first(StoreKind kind)
    {
        using var db = new TestDatabase(kind);
        await using var server = new ServerFactory(db);
        var players = new List<Player>();
        for (int i = 0; i < 40; i++)
        {
            var p = await server.SignUpAsync("P" + i);
            await p.PostAsync(500);
            players.Add(p);
        }
        // Each player signs up and posts before the next one does, so an index here is also the
        // place among the equal scores.
        var ids = players.Select(p => p.id).ToList();
        var window = await Page(players[20].http, "around-me?count=5");
        // Five rows around index 20 are two before, the player, and two after: 18 to 22.
        Assert.Equal(ids.GetRange(18, 5), window.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("playerId").GetString()!));
        Assert.All(window.GetProperty("entries").EnumerateArray(), e => Assert.Equal(1, e.GetProperty("rank").GetInt64()));
        var last = await Page(players[39].http, "around-me?count=5");
        // Nobody stands below the last player, so the window moves up to 35 to 39 and still holds
        // five rows.
        Assert.Equal(ids.GetRange(35, 5), last.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("playerId").GetString()!));
        // one better score above them all
        await players[39].PostAsync(501);
        // Player 39 now leads alone, so the players still on 500 all drop to rank 2. The three
        // rows around player 0 are the leader, player 0 and player 1.
        var after = await Page(players[0].http, "around-me?count=3");
        Assert.Equal([(ids[39], 1L), (ids[0], 2L), (ids[1], 2L)],
            after.GetProperty("entries").EnumerateArray().Select(e => (e.GetProperty("playerId").GetString()!, e.GetProperty("rank").GetInt64())));
    }
}
