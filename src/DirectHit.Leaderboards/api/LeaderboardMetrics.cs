/*
 * Creates one meter and its counters when constructed; request handlers and the exception handler
 * then add to them, supplying tags such as the outcome or kind with each call.
 */
using System.Diagnostics.Metrics;

namespace DirectHit.Leaderboards.Api;

/// <summary>The server's own counters, beside the request count and latency that ASP.NET Core measures.</summary>
public sealed class LeaderboardMetrics : IDisposable
{
    /// <summary>
    /// Listeners select a meter by its name, so a change here must be matched wherever this meter
    /// is subscribed to.
    /// </summary>
    public const string MeterName = "DirectHit.Leaderboards";

    private readonly Meter meter;

    public LeaderboardMetrics(IMeterFactory meters)
    {
        meter = meters.Create(MeterName);
        Posts = meter.CreateCounter<long>("leaderboard.posts", "{post}", "Scores posted, by outcome");
        SignupsRefused = meter.CreateCounter<long>("leaderboard.signups.refused", "{signup}", "Sign-ups refused by the per-address limit");
        DatabaseErrors = meter.CreateCounter<long>("leaderboard.database.errors", "{error}", "Requests that failed in the database, by kind");
    }

    public Counter<long> Posts { get; }

    public Counter<long> SignupsRefused { get; }

    public Counter<long> DatabaseErrors { get; }

    public void Dispose() => meter.Dispose();
}
