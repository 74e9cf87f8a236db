using DirectHit.Leaderboards.Store;

namespace DirectHit.Leaderboards.Api;

/// <summary>Who a request speaks for, from its bearer token.</summary>
public static class Auth
{
    public static async Task<PlayerRecord?> PlayerAsync(HttpContext http, ScoreStore store, CancellationToken ct)
    {
        string? token = Tokens.FromRequest(http.Request);
        return token is null ? null : await store.PlayerByTokenAsync(Tokens.Hash(token), ct);
    }
}
