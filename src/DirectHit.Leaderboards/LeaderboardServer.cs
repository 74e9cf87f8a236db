/*
 * Configures and wires up the leaderboard web server, then answers its HTTP routes. Build reads
 * the settings, picks the database, brings its schema up to date and only then maps the routes, so
 * the returned app is ready to run but not yet listening. The handlers keep nothing between
 * requests: they find the player behind the token, read and check the input, call the shared
 * ScoreStore and turn its answer into JSON or a problem response. The private helpers return a
 * refusal as a value, which a handler must test before it uses the body or player.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;

namespace DirectHit.Leaderboards;

/// <summary>
/// The shared leaderboard server. Players sign in for an id and a secret token; posts and own-entry reads carry
/// the token. Everything it knows lives in the database, so instances can be added behind a load balancer.
/// </summary>
public static class LeaderboardServer
{
    /// <summary>
    /// The optional configure callback lets a host change the builder before the settings are bound
    /// and the store is chosen. A failure to open or migrate the database throws from here, so the
    /// process stops instead of serving.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        // Drops the default log providers so that entries come out once, as JSON. This precedes
        // the callback, which can therefore still add providers of its own.
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o => o.IncludeScopes = false);
        configure?.Invoke(builder);
        builder.Services.Configure<LeaderboardSettings>(builder.Configuration.GetSection("Leaderboards"));
        // Runs after configuration is bound. Defaults set on the property itself would be merged
        // with configured boards, because the binder adds to an existing dictionary; filled in
        // here, a configuration naming one board yields just that board.
        builder.Services.PostConfigure<LeaderboardSettings>(s =>
        {
            if (s.Boards.Count == 0) s.Boards = LeaderboardSettings.DefaultBoards();
        });
        // The factory runs when the store is first resolved, further down in Build, and the one
        // instance then serves all requests. A blank connection string counts as unset and selects
        // SQLite.
        builder.Services.AddSingleton<ScoreStore>(sp =>
        {
            var settings = sp.GetRequiredService<IOptions<LeaderboardSettings>>().Value;
            return string.IsNullOrWhiteSpace(settings.Postgres)
                ? new SqliteScoreStore(settings.SqlitePath)
                : new PostgresScoreStore(settings.Postgres);
        });
        // Kestrel's limits are read straight from configuration, where Get returns null if the
        // section is absent; the class defaults then apply.
        builder.WebHost.ConfigureKestrel((context, kestrel) =>
        {
            var settings = context.Configuration.GetSection("Leaderboards").Get<LeaderboardSettings>() ?? new LeaderboardSettings();
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        var app = builder.Build();
        var store = app.Services.GetRequiredService<ScoreStore>();
        // Blocks on purpose: Build is synchronous, and no route may run against a schema older
        // than the queries expect.
        store.MigrateAsync().GetAwaiter().GetResult();
        app.Logger.LogInformation("Leaderboard store ready: {Store}", store.Kind);
        Map(app);
        return app;
    }

    private static void Map(WebApplication app)
    {
        app.MapGet("/health", async (ScoreStore store, CancellationToken ct) =>
            await store.HealthyAsync(ct)
                ? Results.Ok(new { status = "ok", store = store.Kind })
                : Results.Json(new { status = "unavailable" }, statusCode: StatusCodes.Status503ServiceUnavailable));

        // The body must be JSON, but the name is optional: {} signs up a player under the fallback
        // name.
        app.MapPost("/v1/players", async (HttpContext http, ScoreStore store, IOptions<LeaderboardSettings> options,
            ILoggerFactory logs, CancellationToken ct) =>
        {
            var (body, refusal) = await ReadBodyAsync(http, options.Value.MaxBodyBytes, ct);
            if (refusal is not null) return refusal;
            string name = PlayerNameRules.Clean(StringField(body, "name"));
            string id = Tokens.NewPlayerId();
            string token = Tokens.NewToken();
            // The database receives the hash alone, so the response below is the one place the
            // token itself is handed out; a client that loses it cannot ask for it again.
            await store.CreatePlayerAsync(id, name, Tokens.Hash(token), ct);
            logs.CreateLogger("Players").LogInformation("Player {PlayerId} signed up", id);
            return Results.Json(new { playerId = id, token, name }, statusCode: StatusCodes.Status201Created);
        });

        app.MapGet("/v1/players/me", async (HttpContext http, ScoreStore store, CancellationToken ct) =>
        {
            var me = await AuthenticateAsync(http, store, ct);
            return me is null ? Unauthorized() : Results.Ok(me);
        });

        app.MapPut("/v1/players/me", async (HttpContext http, ScoreStore store, IOptions<LeaderboardSettings> options,
            CancellationToken ct) =>
        {
            // The token is checked before the body is read, so a caller without one costs no body
            // read.
            var me = await AuthenticateAsync(http, store, ct);
            if (me is null) return Unauthorized();
            var (body, refusal) = await ReadBodyAsync(http, options.Value.MaxBodyBytes, ct);
            if (refusal is not null) return refusal;
            // As at sign-up, a missing or non-string name becomes the fallback, so a PUT of {}
            // does rename the player.
            string name = PlayerNameRules.Clean(StringField(body, "name"));
            await store.RenameAsync(me.playerId, name, ct);
            return Results.Ok(new PlayerRecord(me.playerId, name));
        });

        app.MapGet("/v1/players", async (string? ids, ScoreStore store, IOptions<LeaderboardSettings> options,
            CancellationToken ct) =>
        {
            // The limit counts ids before duplicates are removed: "a, b,,a" counts as three, and
            // the query then gets two. A missing parameter gives an empty list, which the store
            // answers without opening a connection. Unknown ids are absent from the result.
            var list = (ids ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (list.Length > options.Value.MaxIdsPerRequest)
                return Problem(StatusCodes.Status400BadRequest, $"at most {options.Value.MaxIdsPerRequest} ids a request");
            return Results.Ok(new { players = await store.PlayersAsync(list.Distinct().ToArray(), ct) });
        });

        // Refusals come in a fixed order: token, board, body, score range, then rate limit. The
        // rate limit counts stored posts, so a request refused at any step uses up none of the
        // player's allowance.
        app.MapPost("/v1/boards/{board}/scores", async (string board, HttpContext http, ScoreStore store,
            IOptions<LeaderboardSettings> options, ILoggerFactory logs, CancellationToken ct) =>
        {
            var settings = options.Value;
            var me = await AuthenticateAsync(http, store, ct);
            if (me is null) return Unauthorized();
            if (!settings.Boards.TryGetValue(board, out var boardSettings)) return UnknownBoard(board);
            var (body, refusal) = await ReadBodyAsync(http, settings.MaxBodyBytes, ct);
            if (refusal is not null) return refusal;
            // The kind checks must come first, since TryGetProperty throws on a non-object and
            // TryGetInt64 on a non-number. 12.5, "12" in quotes and numbers beyond 64 bits all end
            // in this 400.
            if (body.ValueKind != JsonValueKind.Object || !body.TryGetProperty("score", out var value) ||
                value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long score))
                return Problem(StatusCodes.Status400BadRequest, "the body must be {\"score\": N} with N a whole number");
            if (score < 0) return Problem(StatusCodes.Status400BadRequest, "a score cannot be negative");
            // Both ends are allowed: with a ceiling of 10,000,000 that score is stored and
            // 10,000,001 is refused.
            if (score > boardSettings.MaxScore)
                return Problem(StatusCodes.Status400BadRequest, $"a score on {board} is at most {boardSettings.MaxScore}");
            var outcome = await store.PostAsync(me.playerId, board, score, settings.PostsPerWindow,
                TimeSpan.FromSeconds(settings.RateWindowSeconds), ct);
            var log = logs.CreateLogger("Scores");
            if (outcome == PostOutcome.RateLimited)
            {
                log.LogWarning("Post by {PlayerId} to {Board} refused: rate limit", me.playerId, board);
                // The whole window is an upper bound on the wait: after that long without posting,
                // the player's earlier posts have all left the window, though one may leave
                // sooner.
                http.Response.Headers.RetryAfter = settings.RateWindowSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return Problem(StatusCodes.Status429TooManyRequests,
                    $"at most {settings.PostsPerWindow} posts in {settings.RateWindowSeconds} s");
            }
            log.LogInformation("Score {Score} posted to {Board} by {PlayerId}", score, board, me.playerId);
            // Echoes the posted score, whether or not it beat the player's best.
            return Results.Json(new { board, score }, statusCode: StatusCodes.Status201Created);
        });

        app.MapGet("/v1/boards/{board}/top", async (string board, int? count, HttpContext http, ScoreStore store,
            IOptions<LeaderboardSettings> options, CancellationToken ct) =>
        {
            var settings = options.Value;
            if (!settings.Boards.ContainsKey(board)) return UnknownBoard(board);
            // Without a count the page has 8 rows; with the default maximum, 500 becomes 100 and
            // -5 becomes 0. Zero still returns the total and the reader's entry. The lower bound
            // matters because a negative SQL LIMIT means no limit in SQLite and an error in
            // PostgreSQL.
            int n = Math.Clamp(count ?? 8, 0, settings.MaxTopCount);
            // the reader's own entry comes along when the request carries a valid token
            string? reader = Tokens.FromRequest(http.Request) is null ? null : (await AuthenticateAsync(http, store, ct))?.playerId;
            // A token that matches no player leaves the reader null, so this public page is still
            // served, without an own entry, rather than answered with 401.
            return Results.Ok(await store.TopAsync(board, n, reader, ct));
        });

        app.MapGet("/v1/boards/{board}/around-me", async (string board, int? count, HttpContext http, ScoreStore store,
            IOptions<LeaderboardSettings> options, CancellationToken ct) =>
        {
            var settings = options.Value;
            var me = await AuthenticateAsync(http, store, ct);
            if (me is null) return Unauthorized();
            if (!settings.Boards.ContainsKey(board)) return UnknownBoard(board);
            // The count includes the player's own row: 1 returns that row alone, 5 aims for two
            // above and two below. A player who has not posted to the board gets an empty page,
            // not an error.
            int n = Math.Clamp(count ?? 1, 0, settings.MaxAroundCount);
            return Results.Ok(await store.AroundAsync(board, me.playerId, n, ct));
        });
    }

    /// <summary>
    /// Null stands for both a missing token and one no player holds. The token is hashed first
    /// because the table is searched by hash.
    /// </summary>
    private static async Task<PlayerRecord?> AuthenticateAsync(HttpContext http, ScoreStore store, CancellationToken ct)
    {
        string? token = Tokens.FromRequest(http.Request);
        return token is null ? null : await store.PlayerByTokenAsync(Tokens.Hash(token), ct);
    }

    /// <summary>Reads a JSON body of at most <paramref name="limit"/> bytes, whatever the transport enforces.</summary>
    private static async Task<(JsonElement body, IResult? refusal)> ReadBodyAsync(HttpContext http, int limit, CancellationToken ct)
    {
        // A chunked request has no ContentLength; comparing null is false, so it goes on to the
        // counted read below.
        if (http.Request.ContentLength > limit) return (default, TooLarge(limit));
        var feature = http.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // The feature may be absent on some hosts, and it turns read-only once reading has begun;
        // setting it then would throw.
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = limit;
        // The spare byte tells a full body from an oversized one: with a limit of 1024, reading
        // 1024 bytes passes and 1025 is refused.
        var buffer = new byte[limit + 1];
        int read = 0;
        try
        {
            // One read may return only part of the body, so it repeats until the end (0 bytes) or
            // a full buffer.
            while (read < buffer.Length)
            {
                int n = await http.Request.Body.ReadAsync(buffer.AsMemory(read), ct);
                if (n == 0) break;
                read += n;
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (default, TooLarge(limit));
        }
        if (read > limit) return (default, TooLarge(limit));
        try
        {
            using var doc = JsonDocument.Parse(buffer.AsMemory(0, read));
            // The clone outlives the document, which is disposed on return and would leave the
            // element unusable. An empty body fails to parse and lands in the catch below.
            return (doc.RootElement.Clone(), null);
        }
        catch (JsonException)
        {
            return (default, Problem(StatusCodes.Status400BadRequest, "the body is not JSON"));
        }
    }

    /// <summary>
    /// Tests for an object first because TryGetProperty throws on arrays and plain values. Null
    /// covers a wrong shape, a missing field and a non-string alike.
    /// </summary>
    private static string? StringField(JsonElement body, string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()
            : null;

    private static IResult Problem(int status, string detail) => Results.Problem(detail: detail, statusCode: status);

    private static IResult TooLarge(int limit) => Problem(StatusCodes.Status413PayloadTooLarge, $"a request body is at most {limit} bytes");

    private static IResult Unauthorized() => Problem(StatusCodes.Status401Unauthorized, "sign in first: a valid bearer token is needed");

    private static IResult UnknownBoard(string board) => Problem(StatusCodes.Status404NotFound, $"no board '{board}'");
}
