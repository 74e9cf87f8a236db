/*
 * Maps two reads and one write on a board, with the boards and their limits taken from the
 * settings. Both reads pass their query text through Query, which yields a count and a span or
 * nulls, and then hand the work to the store. The top can be read without signing in, while
 * reading around oneself and posting need a player found from the bearer token. A post runs
 * through a chain of refusals, cheapest first, and reaches the store only when none of them
 * applies.
 */
using System.Globalization;
using System.Text.Json;
using DirectHit.Leaderboards.Store;
using Microsoft.Extensions.Options;

namespace DirectHit.Leaderboards.Api;

/// <summary>Posting a score and reading a board: the top (with cursors past it) and the rows around oneself.</summary>
public static class BoardEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/boards/{board}/scores", PostAsync);

        app.MapGet("/v1/boards/{board}/top", async (string board, string? count, string? period, string? after,
            HttpContext http, ScoreStore store, IOptions<LeaderboardSettings> options, CancellationToken ct) =>
        {
            var settings = options.Value;
            if (!settings.Boards.ContainsKey(board)) return Problems.UnknownBoard(board);
            // The pattern { } fails on null, so n and span are bound only when both count and
            // period were acceptable. With no count n is 8; with a maximum of 100, count=101 comes
            // back as null and is answered 400.
            if (Query(count, 8, settings.MaxTopCount, period, store.Now()) is not ({ } n, { } span, var name)) return BadQuery(settings.MaxTopCount);
            BoardCursor? from = null;
            if (after is not null)
            {
                // A cursor that does not parse is refused instead of ignored, since ignoring it
                // would send a paging client back to the first rows. With no 'after' at all, from
                // stays null.
                if (!BoardCursor.TryParse(after, out var cursor))
                    return Problems.Problem(StatusCodes.Status400BadRequest, "'after' is not a cursor this server gave");
                from = cursor;
            }
            // the reader's own entry comes along when the request carries a valid token
            string? reader = Tokens.FromRequest(http.Request) is null ? null : (await Auth.PlayerAsync(http, store, ct))?.playerId;
            return Results.Ok(await store.TopAsync(board, span, name, n, from, reader, ct));
        });

        app.MapGet("/v1/boards/{board}/around-me", async (string board, string? count, string? period, HttpContext http,
            ScoreStore store, IOptions<LeaderboardSettings> options, CancellationToken ct) =>
        {
            var settings = options.Value;
            // The player is looked up before the board is checked, so a caller without a valid
            // token gets 401 even for a board that does not exist.
            var me = await Auth.PlayerAsync(http, store, ct);
            if (me is null) return Problems.Unauthorized();
            if (!settings.Boards.ContainsKey(board)) return Problems.UnknownBoard(board);
            if (Query(count, 1, settings.MaxAroundCount, period, store.Now()) is not ({ } n, { } span, var name)) return BadQuery(settings.MaxAroundCount);
            return Results.Ok(await store.AroundAsync(board, span, name, me.playerId, n, ct));
        });
    }

    /// <summary>
    /// The order matters: player and board are settled before the body is read, the score's form
    /// and range before the check sees it, and the check before the store, so a refusal at any step
    /// leaves nothing stored.
    /// </summary>
    private static async Task<IResult> PostAsync(string board, HttpContext http, ScoreStore store, IScoreCheck check,
        IOptions<LeaderboardSettings> options, LeaderboardMetrics metrics, ILoggerFactory logs, CancellationToken ct)
    {
        var settings = options.Value;
        var me = await Auth.PlayerAsync(http, store, ct);
        if (me is null) return Problems.Unauthorized();
        if (!settings.Boards.TryGetValue(board, out var boardSettings)) return Problems.UnknownBoard(board);
        // The registered check sets the body limit from the usual one, as it may need more in the
        // body than the score; a check that does not override MaxBodyBytes keeps the usual limit.
        var (body, refusal) = await RequestBody.ReadAsync(http, check.MaxBodyBytes(settings.MaxBodyBytes), ct);
        if (refusal is not null) return refusal;
        // The kinds are tested first because TryGetProperty throws on a non-object and TryGetInt64
        // on a non-number. A score of 12.5, "12" in quotes or a number beyond 64 bits all end in
        // the same 400.
        if (body.ValueKind != JsonValueKind.Object || !body.TryGetProperty("score", out var value) ||
            value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long score))
            return Problems.Problem(StatusCodes.Status400BadRequest, "the body must be {\"score\": N} with N a whole number");
        if (score < 0) return Problems.Problem(StatusCodes.Status400BadRequest, "a score cannot be negative");
        if (score > boardSettings.MaxScore)
            return Problems.Problem(StatusCodes.Status400BadRequest, $"a score on {board} is at most {boardSettings.MaxScore}");
        // Null means the check has no objection. It runs before the store applies the rate limit,
        // so posts that will be refused for their rate still cost a check.
        if (await check.CheckAsync(http, board, me.playerId, score, body, ct) is { } refused) return refused;
        var outcome = await store.PostAsync(me.playerId, board, score, settings.PostsPerWindow,
            TimeSpan.FromSeconds(settings.RateWindowSeconds), ct);
        // Only posts that got as far as the store are counted; the refusals above leave no trace
        // in this counter.
        metrics.Posts.Add(1, new KeyValuePair<string, object?>("outcome", outcome == PostOutcome.Stored ? "stored" : "rate_limited"));
        var log = logs.CreateLogger("Scores");
        if (outcome == PostOutcome.RateLimited)
        {
            log.LogDebug("Post by {PlayerId} to {Board} refused: rate limit", me.playerId, board);
            // The wait given is the length of the whole window, not the time left in it.
            return Problems.Later(http, StatusCodes.Status429TooManyRequests, settings.RateWindowSeconds,
                $"at most {settings.PostsPerWindow} posts in {settings.RateWindowSeconds} s");
        }
        log.LogDebug("Score {Score} posted to {Board} by {PlayerId}", score, board, me.playerId);
        return Results.Json(new { board, score }, statusCode: StatusCodes.Status201Created);
    }

    /// <summary>A read's count (0 to <paramref name="max"/>, <paramref name="fallback"/> when absent) and span;
    /// nulls when either is not one a reader may ask for.</summary>
    private static (int? count, Period? period, string name) Query(string? count, int fallback, int max, string? period, long now)
    {
        int n = fallback;
        // NumberStyles.None admits no sign, blanks or separators, so "-1" and "+5" fail to parse
        // and n needs no lower bound test. An overflowing number fails too, and so does an empty
        // count, which is not treated as absent.
        if (count is not null &&
            (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out n) || n > max))
            return (null, null, "");
        if (!Period.TryParse(period, now, out var span)) return (n, null, "");
        // The name goes along for the store's answer; an absent or empty period is named "all".
        return (n, span, string.IsNullOrEmpty(period) ? "all" : period);
    }

    /// <summary>
    /// One message covers both parameters, because Query does not tell which of them failed.
    /// </summary>
    private static IResult BadQuery(int max) => Problems.Problem(StatusCodes.Status400BadRequest,
        $"'count' is a whole number from 0 to {max}, and 'period' one of all, week, day");
}
