using System.Net;
using Microsoft.Extensions.Http.Resilience;
using Polly;

namespace DirectHit.Platform.Sdk.Games;

/// <summary>
/// Sends waiting scores again until the server takes them: at once, then with a growing, jittered wait between
/// tries (capped, and as long as a Retry-After asks), for as long as the client lives. One round at a time.
/// </summary>
internal sealed class ScoreResender
{
    private readonly Func<CancellationToken, Task<HttpResponseMessage>> sendWaiting;
    private readonly Func<bool> anyWaiting;
    private readonly CancellationToken stopping;
    private readonly ResiliencePipeline<HttpResponseMessage> pipeline;
    private int running;

    /// <param name="sendWaiting">One try at every waiting score; answers with the refusal worth retrying, if any.</param>
    public ScoreResender(Func<CancellationToken, Task<HttpResponseMessage>> sendWaiting, Func<bool> anyWaiting,
        TimeSpan longestWait, CancellationToken stopping)
    {
        this.sendWaiting = sendWaiting;
        this.anyWaiting = anyWaiting;
        this.stopping = stopping;
        pipeline = new ResiliencePipelineBuilder<HttpResponseMessage>()
            .AddRetry(new HttpRetryStrategyOptions
            {
                MaxRetryAttempts = int.MaxValue,
                BackoffType = DelayBackoffType.Exponential,
                UseJitter = true,
                Delay = TimeSpan.FromSeconds(1),
                MaxDelay = longestWait,
                ShouldRetryAfterHeader = true,
            })
            .Build();
    }

    /// <summary>Starts a round unless one is running; a round ends when nothing waits or the client closes.</summary>
    public void Kick()
    {
        if (Interlocked.Exchange(ref running, 1) == 1) return;
        _ = Task.Run(async () =>
        {
            try
            {
                do
                {
                    using var answer = await pipeline.ExecuteAsync(async ct => await sendWaiting(ct), stopping);
                }
                while (anyWaiting() && !stopping.IsCancellationRequested);
            }
            catch (OperationCanceledException)
            {
                // the client is closing: what waits is on disk for the next run
            }
            finally
            {
                Volatile.Write(ref running, 0);
            }
            // a score kept while this round was ending
            if (anyWaiting() && !stopping.IsCancellationRequested) Kick();
        }, CancellationToken.None);
    }

    /// <summary>A stand-in answer for a try that never reached the server (down, timed out): worth retrying.</summary>
    public static HttpResponseMessage Unreached() => new(HttpStatusCode.ServiceUnavailable);
}
