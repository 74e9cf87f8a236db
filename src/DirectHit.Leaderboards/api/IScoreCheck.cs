using System.Text.Json;

namespace DirectHit.Leaderboards.Api;

/// <summary>A check a post passes before its score is stored; a refusal is answered as it stands and
/// nothing is stored. The server takes every well-formed post unless another check is registered.</summary>
public interface IScoreCheck
{
    Task<IResult?> CheckAsync(HttpContext http, string board, string playerId, long score, JsonElement body, CancellationToken ct);

    /// <summary>The largest post body this check takes, given the server's usual limit.</summary>
    int MaxBodyBytes(int usual) => usual;
}
