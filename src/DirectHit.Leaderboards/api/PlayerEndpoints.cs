/*
 * Maps sign-up, the routes for a player's own record and token, and a lookup of players by id. The
 * "me" routes find the player from the bearer token through Auth and answer 401 when there is
 * none. Plain tokens are made here and returned to the caller, while the store receives only their
 * hashes. Names from a body go through RequestBody.Name, which cleans them or gives a refusal.
 */
using System.Net;
using DirectHit.Leaderboards.Store;
using Microsoft.Extensions.Options;

namespace DirectHit.Leaderboards.Api;

/// <summary>Signing up, one's own record and token, and others' names.</summary>
public static class PlayerEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/players", SignUpAsync);

        app.MapGet("/v1/players/me", async (HttpContext http, ScoreStore store, CancellationToken ct) =>
            await Auth.PlayerAsync(http, store, ct) is { } me ? Results.Ok(me) : Problems.Unauthorized());

        app.MapPut("/v1/players/me", async (HttpContext http, ScoreStore store, IOptions<LeaderboardSettings> options,
            CancellationToken ct) =>
        {
            var me = await Auth.PlayerAsync(http, store, ct);
            if (me is null) return Problems.Unauthorized();
            var (body, refusal) = await RequestBody.ReadAsync(http, options.Value.MaxBodyBytes, ct);
            if (refusal is not null) return refusal;
            // A body without a string "name" is no error: Name then gives the fallback name, and
            // the player is renamed to that.
            var (name, bad) = RequestBody.Name(body);
            if (bad is not null) return bad;
            await store.RenameAsync(me.playerId, name, ct);
            return Results.Ok(new PlayerRecord(me.playerId, name));
        });

        app.MapPost("/v1/players/me/token", async (HttpContext http, ScoreStore store, CancellationToken ct) =>
        {
            var me = await Auth.PlayerAsync(http, store, ct);
            string fresh = Tokens.NewToken();
            // The store gets the old hash beside the new one and may still refuse the swap, which
            // is answered like a missing sign-in. The ! holds because me is non-null only when the
            // request carried a token, and a null me ends the condition before it.
            if (me is null || !await store.ReplaceTokenAsync(me.playerId, Tokens.Hash(Tokens.FromRequest(http.Request)!),
                    Tokens.Hash(fresh), ct))
                return Problems.Unauthorized();
            return Results.Ok(new { token = fresh });
        });

        app.MapGet("/v1/players", async (string? ids, ScoreStore store, IOptions<LeaderboardSettings> options,
            CancellationToken ct) =>
        {
            // Blank items are dropped but duplicates still count towards the limit: "a, ,b,a"
            // counts as three ids, and the store is then asked for two.
            var list = (ids ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (list.Length > options.Value.MaxIdsPerRequest)
                return Problems.Problem(StatusCodes.Status400BadRequest, $"at most {options.Value.MaxIdsPerRequest} ids a request");
            return Results.Ok(new { players = await store.PlayersAsync(list.Distinct().ToArray(), ct) });
        });
    }

    private static async Task<IResult> SignUpAsync(HttpContext http, ScoreStore store, IOptions<LeaderboardSettings> options,
        LeaderboardMetrics metrics, ILoggerFactory logs, CancellationToken ct)
    {
        var settings = options.Value;
        // Body and name are settled before the store is called, so a malformed sign-up is refused
        // without reaching the per-address limit.
        var (body, refusal) = await RequestBody.ReadAsync(http, settings.MaxBodyBytes, ct);
        if (refusal is not null) return refusal;
        var (name, bad) = RequestBody.Name(body);
        if (bad is not null) return bad;
        string id = Tokens.NewPlayerId();
        string token = Tokens.NewToken();
        string address = ClientAddress(http);
        var log = logs.CreateLogger("Players");
        // False means the address has used up its sign-ups for the hour; the id and token just
        // made are then dropped, and the caller is told to wait until the next hour.
        if (!await store.CreatePlayerAsync(id, name, Tokens.Hash(token), address, settings.SignupsPerHour, ct))
        {
            metrics.SignupsRefused.Add(1);
            log.LogDebug("Sign-up from {Address} refused: limit", address);
            return Problems.Later(http, StatusCodes.Status429TooManyRequests, store.SecondsToNextHour(),
                $"at most {settings.SignupsPerHour} sign-ups an hour from one address");
        }
        log.LogDebug("Player {PlayerId} signed up", id);
        // The token has to be in this answer: the store was given only its hash, so it cannot be
        // read back later.
        return Results.Json(new { playerId = id, token, name }, statusCode: StatusCodes.Status201Created);
    }

    /// <summary>The connection's address (a trusted proxy's X-Forwarded-For has already replaced it).</summary>
    public static string ClientAddress(HttpContext http)
    {
        var address = http.Connection.RemoteIpAddress;
        // Connections with no known address share this one text, and so share one sign-up limit.
        if (address is null) return "unknown";
        // A dual-stack socket reports an IPv4 client in IPv6-mapped form; unmapping it gives that
        // client the same text, and so the same sign-up count, either way.
        return (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString();
    }
}
