using System.Globalization;

namespace DirectHit.Leaderboards.Api;

/// <summary>The refusals the API answers, each as problem details (RFC 7807).</summary>
public static class Problems
{
    public static IResult Problem(int status, string detail) => Results.Problem(detail: detail, statusCode: status);

    public static IResult TooLarge(int limit) =>
        Problem(StatusCodes.Status413PayloadTooLarge, $"a request body is at most {limit} bytes");

    public static IResult Unauthorized() =>
        Problem(StatusCodes.Status401Unauthorized, "sign in first: a valid bearer token is needed");

    public static IResult UnknownBoard(string board) => Problem(StatusCodes.Status404NotFound, $"no board '{board}'");

    /// <summary>A refusal the caller may try again after <paramref name="seconds"/>.</summary>
    public static IResult Later(HttpContext http, int status, int seconds, string detail)
    {
        http.Response.Headers.RetryAfter = Math.Max(1, seconds).ToString(CultureInfo.InvariantCulture);
        return Problem(status, detail);
    }
}
