using System.Data.Common;
using DirectHit.Leaderboards.Store;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.Extensions.Options;

namespace DirectHit.Leaderboards.Api;

/// <summary>
/// Every fault a request meets ends as problem details, never a stack trace: a database that does not answer
/// (or whose schema is not in place yet) is 503 with Retry-After; a request the framework could not bind is
/// its own 4xx; anything else is 500.
/// </summary>
public sealed class StoreExceptionHandler(ScoreStore store, LeaderboardMetrics metrics, IOptions<LeaderboardSettings> options,
    ILogger<StoreExceptionHandler> log) : IExceptionHandler
{
    public async ValueTask<bool> TryHandleAsync(HttpContext http, Exception exception, CancellationToken ct)
    {
        IResult answer;
        if (exception is BadHttpRequestException bad)
        {
            answer = Problems.Problem(bad.StatusCode, bad.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? "the request body is too large"
                : "the request is not well formed");
        }
        else if (store.IsUnavailable(exception) || (exception is DbException && !store.SchemaReady))
        {
            metrics.DatabaseErrors.Add(1, new KeyValuePair<string, object?>("kind", "unavailable"));
            log.LogWarning("Database unavailable for {Method} {Path}: {Message}", http.Request.Method, http.Request.Path, exception.Message);
            answer = Problems.Later(http, StatusCodes.Status503ServiceUnavailable, options.Value.RetryAfterSeconds,
                "the database is not answering; try again shortly");
        }
        else
        {
            if (exception is DbException) metrics.DatabaseErrors.Add(1, new KeyValuePair<string, object?>("kind", "fault"));
            log.LogError(exception, "Request {Method} {Path} failed", http.Request.Method, http.Request.Path);
            answer = Problems.Problem(StatusCodes.Status500InternalServerError, "the server could not complete the request");
        }
        await answer.ExecuteAsync(http);
        return true;
    }
}
