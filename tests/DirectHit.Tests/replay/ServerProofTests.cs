/*
 * Starts leaderboard servers that demand a recording with each score and sends them true,
 * mismatched, oversized and malformed posts. The first test speaks to the HTTP API directly, the
 * second lets the game's own client do the posting, and the third tightens the server's limits
 * until a true recording is refused too. Post wraps score and recording in JSON, while PostEndless
 * goes below HttpClient to a raw socket, where it controls how the body is sent.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using DirectHit.Leaderboards;
using DirectHit.Match;
using DirectHit.Replay;
using DirectHit.Scenes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace DirectHit.Tests.Replay;

/// <summary>The leaderboard server with <c>RequireReplay</c>, over HTTP on loopback: it plays each post's match back.</summary>
public class ServerProofTests
{
    private const string Classic = "classic_mode";

    /// <summary>
    /// Recorded on first use and then shared by the tests, as playing a whole match is slow. Lazy
    /// lets one thread record while others wait, and it hands out the same array each time, so a
    /// test must not change it in place.
    /// </summary>
    private static readonly Lazy<(byte[] file, int score)> classic = new(() => Record(MenuModes.Classic));
    private static readonly Lazy<(byte[] file, int score)> time = new(() => Record(MenuModes.TimeAttack));

    private static (byte[], int) Record(int menuIndex)
    {
        using var match = new RecordedMatch(menuIndex, hits: 2);
        return (match.File, match.Score);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_post_counts_only_when_its_recording_plays_back_to_it_and_the_best_is_served(string store)
    {
        var (file, score) = classic.Value;
        await using var server = await ProofServer.StartAsync(store);
        using var player = await server.SignUpAsync("Proven");

        // One point more than the match gave; the refusal must name the score the play-back really
        // ended with.
        var forged = await Post(player, Classic, score + 1, file);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, forged.StatusCode);
        Assert.Equal("application/problem+json", forged.Content.Headers.ContentType?.MediaType);
        Assert.Contains($"ends with {score}", await forged.Content.ReadAsStringAsync());
        // A true recording with its true score, but of another mode than the board's, so that the
        // mode is the one thing wrong.
        var otherMode = await Post(player, Classic, time.Value.score, time.Value.file);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, otherMode.StatusCode);
        Assert.Contains("TimeMode", await otherMode.Content.ReadAsStringAsync());
        // Asked before the valid post below, while a recording or an entry could only have come
        // from the two refused ones.
        Assert.Equal(HttpStatusCode.NotFound, (await player.GetAsync($"/v1/boards/{Classic}/players/{server.Id(player)}/replay")).StatusCode);
        Assert.Equal(0, (await player.GetFromJsonAsync<JsonElement>($"/v1/boards/{Classic}/top")).GetProperty("entries").GetArrayLength());

        Assert.Equal(HttpStatusCode.Created, (await Post(player, Classic, score, file)).StatusCode);
        var top = await player.GetFromJsonAsync<JsonElement>($"/v1/boards/{Classic}/top");
        Assert.Equal(score, top.GetProperty("entries")[0].GetProperty("score").GetInt64());
        // A first post is the best of all three periods at once, and each must return exactly the
        // bytes that were sent.
        foreach (var period in new[] { "all", "week", "day" })
        {
            var kept = await player.GetAsync($"/v1/boards/{Classic}/players/{server.Id(player)}/replay?period={period}");
            Assert.Equal(HttpStatusCode.OK, kept.StatusCode);
            Assert.Equal(file, await kept.Content.ReadAsByteArrayAsync());
        }
        // Two ids are asked for and one comes back: a player without a recording is left out and
        // does not fail the request.
        var list = await player.GetFromJsonAsync<JsonElement>($"/v1/boards/{Classic}/replays?players={server.Id(player)},nobody");
        Assert.Equal(server.Id(player), list.GetProperty("players")[0].GetString());
        Assert.Equal(1, list.GetProperty("players").GetArrayLength());
    }

    [Fact]
    public async Task A_match_played_to_its_end_is_posted_with_its_recording_and_proven()
    {
        await using var server = await ProofServer.StartAsync("sqlite");
        // A separate account does the reading; the id the game plays under is learnt from its
        // entry on the board.
        using var reader = await server.SignUpAsync("Reader");
        using var match = new RecordedMatch(MenuModes.Classic, hits: 2, server: server.Url);
        JsonElement entries = default;
        // the game's client posts from its worker and the server plays the match back: a while, on a busy machine
        var until = DateTime.UtcNow.AddSeconds(60);
        // The default JsonElement is not an array, which keeps the loop going until a first answer
        // arrives. The board is asked on every 20th pass only (i = 19, 39 and so on), while each
        // pass steps the game so that its client can get on.
        for (int i = 0; DateTime.UtcNow < until && (entries.ValueKind != JsonValueKind.Array || entries.GetArrayLength() == 0); i++)
        {
            match.Game.Host.Step(1f / 50f);
            Thread.Sleep(5);
            if (i % 20 == 19) entries = (await reader.GetFromJsonAsync<JsonElement>($"/v1/boards/{Classic}/top")).GetProperty("entries");
        }
        Assert.Equal(match.Score, entries[0].GetProperty("score").GetInt64());
        string player = entries[0].GetProperty("playerId").GetString()!;
        // the recording is kept as the post is answered, a moment after the score is on the board
        HttpResponseMessage kept;
        // Only NotFound is tried again; any other status ends the loop, and that last answer is
        // what gets compared.
        for (var by = DateTime.UtcNow.AddSeconds(30);
             (kept = await reader.GetAsync($"/v1/boards/{Classic}/players/{player}/replay")).StatusCode == HttpStatusCode.NotFound && DateTime.UtcNow < by;)
            await Task.Delay(20);
        Assert.Equal(match.File, await kept.Content.ReadAsByteArrayAsync());

        // the full list offers it: Watch on the row, which fetches it for the window
        Assert.Equal(match.File, match.WatchFromFullList());
    }

    [Fact]
    public async Task Hostile_uploads_are_answered_4xx_within_their_bounds()
    {
        // One microsecond leaves no play-back time to finish, so even a true recording must run
        // into the limit.
        await using var server = await ProofServer.StartAsync("sqlite", ("ReplaySeconds", "0.000001"));
        using var player = await server.SignUpAsync("Hostile");
        // Runs over all the posts and the start of the second server, which together must stay
        // under 30 seconds.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var missing = await player.PostAsJsonAsync($"/v1/boards/{Classic}/scores", new { score = 5 });
        Assert.Equal(HttpStatusCode.BadRequest, missing.StatusCode);

        // A megabyte of zeros grows to about 1.4 million characters in Base64, and must be refused
        // for its size before its contents matter.
        var huge = await Post(player, Classic, 5, new byte[1024 * 1024]);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, huge.StatusCode);

        // 20,000 arrays inside one another are well-formed JSON, but must be answered as a bad
        // request and not end in a server error.
        string deep = "{\"score\": 5, \"replay\": " + new string('[', 20_000) + new string(']', 20_000) + "}";
        var nested = await player.PostAsync($"/v1/boards/{Classic}/scores", new StringContent(deep, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, nested.StatusCode);

        Assert.Equal(413, await PostEndless(player.BaseAddress!, player.DefaultRequestHeaders.Authorization!.Parameter!));

        // a true recording, but the server may spend no time on it: refused, not played to its end
        var slow = await Post(player, Classic, classic.Value.score, classic.Value.file);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, slow.StatusCode);
        Assert.Contains("took longer", await slow.Content.ReadAsStringAsync());

        var garbage = await Post(player, Classic, 5, Encoding.ASCII.GetBytes("not a recording at all"));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, garbage.StatusCode);

        // and a long one is not even unpacked where the server keeps play-backs short
        await using var strict = await ProofServer.StartAsync("sqlite", ("MaxReplayFrames", "100"));
        using var other = await strict.SignUpAsync("Long");
        var longOne = await Post(other, Classic, classic.Value.score, classic.Value.file);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, longOne.StatusCode);
        // Checking the text tells the frame limit from the time limit, as both answer with the
        // same status.
        Assert.Contains("longer than 100 frames", await longOne.Content.ReadAsStringAsync());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"the hostile posts took {clock.Elapsed}");
    }

    private static Task<HttpResponseMessage> Post(HttpClient player, string board, long score, byte[] recording) =>
        player.PostAsJsonAsync($"/v1/boards/{board}/scores", new { score, replay = Convert.ToBase64String(recording) });

    /// <summary>
    /// Posts a chunked body that goes on and on (bounded here at 64 MB) over a bare socket, and reads the answer the
    /// server gives once it has stopped reading at its limit.
    /// </summary>
    private static async Task<int> PostEndless(Uri server, string token)
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(server.Host, server.Port);
        var stream = tcp.GetStream();
        string head = $"POST /v1/boards/{Classic}/scores HTTP/1.1\r\nHost: {server.Authority}\r\nAuthorization: Bearer {token}\r\n" +
            "Content-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n";
        // A chunk is its length in hexadecimal, a line break, the data and another line break; 64
        // * 1024 is written as 10000. The data is spaces, which JSON allows before a value, so
        // there is no syntax error to stop at and the size limit has to act.
        var chunk = Encoding.ASCII.GetBytes($"{64 * 1024:x}\r\n" + new string(' ', 64 * 1024) + "\r\n");
        // Writing runs beside the reading, because the server may answer while the body is still
        // on its way; sending everything first could block once it stops reading.
        var writing = Task.Run(async () =>
        {
            try
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                // 1,024 chunks of 64 KB make the 64 MB. The zero-length chunk that would end the
                // body is never sent.
                for (int i = 0; i < 1024; i++) await stream.WriteAsync(chunk);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // the server stopped reading, as it should (or the answer came and the socket was closed first)
            }
        });
        var reader = new StreamReader(stream, Encoding.ASCII);
        string status = await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)) ?? "";
        // Closed before the writer is awaited: a write still pending then fails with an exception
        // caught above, and the task can end.
        tcp.Close();
        await writing;
        // The second word of the status line is the code: "HTTP/1.1 413 Payload Too Large" gives
        // 413.
        return int.Parse(status.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
