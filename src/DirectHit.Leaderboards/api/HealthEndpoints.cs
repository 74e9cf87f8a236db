/*
 * Liveness is answered without touching the store, so a database outage does not make the process
 * look dead; both readiness routes share one handler that asks the store.
 */
using DirectHit.Leaderboards.Store;
using Microsoft.Extensions.Options;

namespace DirectHit.Leaderboards.Api;

/// <summary>Live (the process answers) and ready (the database answers and its schema is in place).</summary>
public static class HealthEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/health/live", () => Results.Ok(new { status = "live" }));
        app.MapGet("/health/ready", ReadyAsync);
        app.MapGet("/health", ReadyAsync);
    }

    /// <summary>
    /// SchemaReady is tested first, so the database is not queried until the schema is in place. A
    /// failed test gives 503 with a Retry-After from the settings.
    /// </summary>
    private static async Task<IResult> ReadyAsync(HttpContext http, ScoreStore store, IOptions<LeaderboardSettings> options,
        CancellationToken ct) =>
        store.SchemaReady && await store.ReadyAsync(ct)
            ? Results.Ok(new { status = "ok", store = store.Kind })
            : Problems.Later(http, StatusCodes.Status503ServiceUnavailable, options.Value.RetryAfterSeconds,
                "the database is not answering or its tables are not in place");
}
