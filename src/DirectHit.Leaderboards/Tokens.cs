using System.Security.Cryptography;

namespace DirectHit.Leaderboards;

/// <summary>Players' secret tokens: made from 32 random bytes, handed out once, kept only as a SHA-256 hash.</summary>
public static class Tokens
{
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string NewPlayerId() => Base64Url(RandomNumberGenerator.GetBytes(12));

    /// <summary>A token is random and long, so a plain hash (no salt, no stretching) cannot be reversed or guessed.</summary>
    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)));

    /// <summary>The token of an "Authorization: Bearer ..." header, or null.</summary>
    public static string? FromRequest(HttpRequest request)
    {
        string? header = request.Headers.Authorization;
        const string prefix = "Bearer ";
        if (header is null || !header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        string token = header[prefix.Length..].Trim();
        return token.Length is > 0 and <= 128 ? token : null;
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
