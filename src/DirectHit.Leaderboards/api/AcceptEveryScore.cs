using System.Text.Json;

namespace DirectHit.Leaderboards.Api;

/// <summary>The check used when none other is registered: a well-formed score is taken as it stands.</summary>
public sealed class AcceptEveryScore : IScoreCheck
{
    public Task<IResult?> CheckAsync(HttpContext http, string board, string playerId, long score, JsonElement body,
        CancellationToken ct) =>
        Task.FromResult<IResult?>(null);
}
