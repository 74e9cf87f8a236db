/*
 * Runs the server as separate processes and kills them under load to check that a post answered
 * with 201 is still in the database afterwards. One test puts three instances on one PostgreSQL
 * behind nginx and also checks that they share their rate limits and rank correctly; the other
 * kills a SQLite server three times on the same file. Both record acknowledged posts in a
 * ConcurrentBag, let the posting tasks finish after the kill, then read the scores table directly
 * instead of asking the server.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;

namespace DirectHit.Leaderboards.Tests;

public sealed class ScaleOutTests
{
    private const string Board = "classic_mode";

    /// <summary>A client whose connections leave from <paramref name="local"/> (any 127.x.y.z is loopback), so nginx
    /// sees that as the client's address.</summary>
    private static HttpClient From(Uri url, string local) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                // Binding before connecting fixes the source address; port 0 leaves the source
                // port to the system.
                socket.Bind(new IPEndPoint(IPAddress.Parse(local), 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                // Until a NetworkStream owns the socket, nobody else would close it when the bind
                // or connect fails.
                socket.Dispose();
                throw;
            }
        },
    }) { BaseAddress = url, Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// Returns null for any status but 201, so callers can count refused sign-ups instead of
    /// failing on them.
    /// </summary>
    private static async Task<(string id, string token)?> SignUp(HttpClient http, string name)
    {
        using var answer = await http.PostAsJsonAsync("/v1/players", new { name });
        if (answer.StatusCode != HttpStatusCode.Created) return null;
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("playerId").GetString()!, body.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// The token goes on the request, not on the client, because many players share one HttpClient
    /// here.
    /// </summary>
    private static HttpRequestMessage Post(string token, long score) =>
        new(HttpMethod.Post, $"/v1/boards/{Board}/scores")
        {
            Headers = { Authorization = new AuthenticationHeaderValue("Bearer", token) },
            Content = JsonContent.Create(new { score }),
        };

    [SkippableFact]
    public async Task Three_instances_behind_nginx_share_the_limits_rank_right_and_a_killed_one_loses_no_acknowledged_post()
    {
        Skip.If(NginxProxy.Program is null, "nginx is not installed here; .ci/run installs it");
        using var db = new TestDatabase(StoreKind.Postgres);
        var settings = new[] { ("Postgres", db.PostgresConnection!), ("SignupsPerHour", "25"), ("PostsPerWindow", "12"),
            ("RateWindowSeconds", "600"), ("TrustedProxies:0", "127.0.0.1"), ("PostgresPoolSize", "8") };
        var instances = Enumerable.Range(0, 3).Select(_ => new ServerProcess(settings)).ToArray();
        try
        {
            foreach (var instance in instances) await instance.WaitReadyAsync();
            using var nginx = new NginxProxy(instances.Select(i => i.Port));
            using var http = From(nginx.Url, "127.0.0.1");

            // one address, 90 sign-ups spread over the three instances: the limit is the database's, not each one's
            var players = (await Task.WhenAll(Enumerable.Range(0, 90).Select(i => SignUp(http, "P" + i))))
                .Where(p => p is not null).Select(p => p!.Value).ToArray();
            // Counted by each instance alone, the limit would let through up to 3 x 25 = 75 of the
            // 90.
            Assert.Equal(25, players.Length);
            // A sign-up from a second address still succeeds after the first is used up, so the
            // limit goes by the forwarded client address and not by nginx's.
            using var other = From(nginx.Url, "127.0.0.2");
            Assert.NotNull(await SignUp(other, "Elsewhere"));

            // one player, 30 posts round the instances: 12 are taken
            var flooder = players[0];
            // Sent all at once, so the instances must agree on the count while competing: exactly
            // 12 taken and 18 refused, with no third outcome.
            var flood = await Task.WhenAll(Enumerable.Range(0, 30).Select(async i => (await http.SendAsync(Post(flooder.token, i))).StatusCode));
            Assert.Equal(12, flood.Count(c => c == HttpStatusCode.Created));
            Assert.Equal(18, flood.Count(c => c == HttpStatusCode.TooManyRequests));

            // the others post while one instance is killed outright partway through
            var acknowledged = new ConcurrentBag<(string id, long score)>();
            int sent = 0;
            // The 24 players other than the flooder send 12 posts each, 288 in all, which is just
            // within the limit per player. A refusal for rate therefore cannot be mistaken for a
            // loss.
            var posting = Task.WhenAll(players.Skip(1).Select(async (p, n) =>
            {
                for (int k = 0; k < 12; k++)
                {
                    // Since 7 and 12 share no factor, k * 7 % 12 runs through 0 to 11 once each:
                    // 0, 7, 2, 9, 4, 11, 6, 1, 8, 3, 10, 5. Player n = 2 posts 1200 to 1211, with
                    // the best at k = 5, so a board that kept the latest score instead of the best
                    // would be caught.
                    long score = 1000 + n * 100 + k * 7 % 12; // distinct per post, so each acknowledged one can be found
                    // Counted before sending, so the kill below comes while posts are under way.
                    Interlocked.Increment(ref sent);
                    try
                    {
                        using var answer = await http.SendAsync(Post(p.token, score));
                        if (answer.StatusCode == HttpStatusCode.Created) acknowledged.Add((p.id, score));
                    }
                    catch (HttpRequestException)
                    {
                        // the connection died with the instance: not acknowledged
                    }
                }
            }));
            while (Volatile.Read(ref sent) < 60) await Task.Delay(5);
            // At least 60 of the 288 posts have been started by now, and the rest must get through
            // on the two instances left.
            instances[1].Kill();
            await posting;

            // Guards against an empty proof: if hardly any posts were taken, the check that none
            // are lost would say little.
            Assert.True(acknowledged.Count > 200, $"only {acknowledged.Count} posts were taken");
            var stored = await StoredScores(db);
            // Checked one way only. A post may be stored though its answer died with the instance,
            // so the table can hold more than was acknowledged.
            Assert.All(acknowledged, a => Assert.Contains(a, stored));

            // Built from the stored rows, not the acknowledged ones, because a post whose answer
            // was lost still counts on the board. The flooder's scores are at most 29, below the
            // others' 1000 and up, so leaving that player out shifts no rank.
            var best = stored.Where(s => s.id != flooder.id).GroupBy(s => s.id).ToDictionary(g => g.Key, g => g.Max(s => s.score));
            var page = await http.GetFromJsonAsync<JsonElement>($"/v1/boards/{Board}/top?count=100");
            var entries = page.GetProperty("entries").EnumerateArray().Where(e => e.GetProperty("playerId").GetString() != flooder.id).ToArray();
            Assert.Equal(best.Count, entries.Length);
            foreach (var e in entries)
            {
                long score = e.GetProperty("score").GetInt64();
                Assert.Equal(best[e.GetProperty("playerId").GetString()!], score);
                // A rank is one more than the number of strictly better bests: with three players
                // ahead it is 4, and equal scores share it.
                Assert.Equal(1 + best.Values.Count(s => s > score), e.GetProperty("rank").GetInt64());
            }
        }
        finally
        {
            foreach (var instance in instances) instance.Dispose();
        }
    }

    [Fact]
    public async Task A_sqlite_server_killed_mid_stream_again_and_again_loses_no_acknowledged_post()
    {
        using var db = new TestDatabase(StoreKind.Sqlite);
        // Both limits are set far above what the test sends, so no post is refused for rate.
        var settings = new[] { ("SqlitePath", db.SqlitePath!), ("PostsPerWindow", "100000"), ("SignupsPerHour", "1000") };
        var acknowledged = new ConcurrentBag<(string id, long score)>();
        // Shared by the three rounds, so each post has a score of its own and a lost one cannot
        // hide behind an equal score.
        long next = 0;
        // The rounds use the same file, so each new server has to open what the killed one left
        // behind, and rows from earlier rounds must survive later kills.
        for (int round = 0; round < 3; round++)
        {
            using var server = new ServerProcess(settings);
            await server.WaitReadyAsync();
            using var http = new HttpClient { BaseAddress = server.Url, Timeout = TimeSpan.FromSeconds(10) };
            var players = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => SignUp(http, $"R{round}P{i}")));
            int sent = 0;
            var posting = Task.WhenAll(players.Select(async p =>
            {
                for (int k = 0; k < 200; k++)
                {
                    long score = Interlocked.Increment(ref next);
                    Interlocked.Increment(ref sent);
                    try
                    {
                        using var answer = await http.SendAsync(Post(p!.Value.token, score));
                        if (answer.StatusCode == HttpStatusCode.Created) acknowledged.Add((p.Value.id, score));
                    }
                    catch (HttpRequestException)
                    {
                        // With only one server there is nothing left to post to, unlike the nginx
                        // test, where the loop goes on with the other instances.
                        return; // the server is gone
                    }
                }
            }));
            while (Volatile.Read(ref sent) < 300) await Task.Delay(2);
            // Up to 1600 posts are possible per round and 300 have been started, so the kill is
            // meant to land in the middle of the stream.
            server.Kill();
            await posting;
        }
        // Each of the 8 players has one post under way at a time, so at least 300 - 8 = 292 have
        // finished when a round's kill comes; 250 leaves some room.
        Assert.True(acknowledged.Count >= 3 * 250, $"only {acknowledged.Count} posts were taken");
        var stored = new HashSet<(string, long)>();
        // Opened only after the last server is dead, so the rows come from what reached the file.
        await using (var file = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db.SqlitePath}"))
        {
            await file.OpenAsync();
            await using var cmd = new Microsoft.Data.Sqlite.SqliteCommand("SELECT player_id, score FROM scores", file);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) stored.Add((r.GetString(0), r.GetInt64(1)));
        }
        Assert.All(acknowledged, a => Assert.Contains(a, stored));
    }

    /// <summary>
    /// Tuples compare by value, so a set of (id, score) pairs can be searched directly for an
    /// acknowledged post.
    /// </summary>
    private static async Task<HashSet<(string id, long score)>> StoredScores(TestDatabase db)
    {
        await using var connection = new Npgsql.NpgsqlConnection(db.PostgresConnection);
        await connection.OpenAsync();
        await using var cmd = new Npgsql.NpgsqlCommand("SELECT player_id, score FROM scores", connection);
        await using var r = await cmd.ExecuteReaderAsync();
        var rows = new HashSet<(string, long)>();
        while (await r.ReadAsync()) rows.Add((r.GetString(0), r.GetInt64(1)));
        return rows;
    }
}
