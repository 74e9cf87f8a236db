using System.Text.Json;
using DirectHit.Leaderboards.Api;
using DirectHit.Leaderboards.Store;
using DirectHit.Replay;
using Microsoft.Extensions.Options;

namespace DirectHit.Leaderboards.Replay;

/// <summary>
/// The check of a post by its recording: the match is played back headless in this process, bounded in time,
/// and the score is taken only if the play-back ends with that score in the board's mode; otherwise 422 and
/// nothing is stored. Once the post is stored the recording is kept as the player's best where it is one.
/// Play-backs run side by side, each a game of its own on a thread of its own, as many at once as the setting says.
/// </summary>
public sealed class ReplayProof(IOptions<ReplaySettings> options, ScoreStore store, ILogger<ReplayProof> log) : IScoreCheck
{
    private readonly SemaphoreSlim slots = new(Math.Max(1, options.Value.ReplaysAtOnce));

    public int MaxBodyBytes(int usual) => options.Value.RequireReplay ? Math.Max(usual, options.Value.MaxReplayBytes) : usual;

    public async Task<IResult?> CheckAsync(HttpContext http, string board, string playerId, long score, JsonElement body,
        CancellationToken ct)
    {
        var settings = options.Value;
        if (!settings.RequireReplay) return null;
        if (!body.TryGetProperty("replay", out var field) || field.ValueKind != JsonValueKind.String ||
            !TryBase64(field.GetString()!, out var recording))
            return Problems.Problem(StatusCodes.Status400BadRequest, "a post to this server carries its match's recording as \"replay\" (base64)");
        if (MatchRecording.ModeOfBoard(board) is not { } mode) return Problems.Problem(StatusCodes.Status422UnprocessableEntity, $"no mode plays on '{board}'");
        if (!await slots.WaitAsync(TimeSpan.FromSeconds(settings.ReplayQueueSeconds), ct))
            return Problems.Later(http, StatusCodes.Status503ServiceUnavailable, 5, "every play-back is busy; post again shortly");
        ReplayOutcome outcome;
        try
        {
            // a thread of its own: a play-back runs from its first frame to its last without a pause
            outcome = await Task.Factory.StartNew(() => ReplayVerifier.Verify(recording, TimeSpan.FromSeconds(settings.ReplaySeconds), settings.MaxReplayFrames),
                ct, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        finally
        {
            slots.Release();
        }
        string scene = MatchRecording.SceneOf((byte)mode);
        string? wrong = !outcome.Ok ? outcome.Reason
            : outcome.Mode != scene ? $"the recording is of {outcome.Mode}, and {board} is {scene}'s board"
            : outcome.Score != score ? $"the recording ends with {outcome.Score}, not {score}"
            : null;
        if (wrong is not null)
        {
            log.LogDebug("Post by {PlayerId} to {Board} refused: {Reason}", playerId, board, wrong);
            return Problems.Problem(StatusCodes.Status422UnprocessableEntity, wrong);
        }
        // kept once the score is on the board, so a refused post leaves no recording behind
        http.Response.OnStarting(async () =>
        {
            if (http.Response.StatusCode != StatusCodes.Status201Created) return;
            try
            {
                await store.KeepReplayAsync(board, playerId, score, recording, CancellationToken.None);
            }
            catch (Exception e) when (store.IsUnavailable(e) || e is System.Data.Common.DbException)
            {
                // the score is on the board; only its recording is missing
                log.LogWarning("The recording of {PlayerId}'s {Score} on {Board} was not kept: {Reason}", playerId, score, board, e.Message);
            }
        });
        return null;
    }

    private static bool TryBase64(string text, out byte[] bytes)
    {
        bytes = new byte[text.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(text, bytes, out int n)) return false;
        Array.Resize(ref bytes, n);
        return true;
    }
}
