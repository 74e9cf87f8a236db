using System.Text.Json;
using DirectHit.Names;
using Microsoft.AspNetCore.Http.Features;

namespace DirectHit.Leaderboards.Api;

/// <summary>Reading a request's JSON body within a size limit, and its fields.</summary>
public static class RequestBody
{
    /// <summary>Reads a JSON body of at most <paramref name="limit"/> bytes, whatever the transport enforces.</summary>
    public static async Task<(JsonElement body, IResult? refusal)> ReadAsync(HttpContext http, int limit, CancellationToken ct)
    {
        if (http.Request.ContentLength > limit)
        {
            // the body stays unread, so the connection cannot carry another request: say so to the client
            http.Response.Headers.Connection = "close";
            return (default, Problems.TooLarge(limit));
        }
        var feature = http.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = limit;
        var buffer = new byte[limit + 1];
        int read = 0;
        try
        {
            while (read < buffer.Length)
            {
                int n = await http.Request.Body.ReadAsync(buffer.AsMemory(read), ct);
                if (n == 0) break;
                read += n;
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (default, Problems.TooLarge(limit));
        }
        if (read > limit) return (default, Problems.TooLarge(limit));
        try
        {
            using var doc = JsonDocument.Parse(buffer.AsMemory(0, read));
            return (doc.RootElement.Clone(), null);
        }
        catch (JsonException)
        {
            return (default, Problems.Problem(StatusCodes.Status400BadRequest, "the body is not JSON"));
        }
    }

    /// <summary>The body's "name", cleaned for a board; a refusal when it is not valid text (a lone surrogate).</summary>
    public static (string name, IResult? refusal) Name(JsonElement body)
    {
        if (body.ValueKind != JsonValueKind.Object || !body.TryGetProperty("name", out var value) ||
            value.ValueKind != JsonValueKind.String)
            return (PlayerNames.Fallback, null);
        string? text;
        try
        {
            text = value.GetString();
        }
        catch (InvalidOperationException)
        {
            text = null; // an escape that decodes to no valid text, such as "\ud800"
        }
        if (text is null || !PlayerNames.IsValidText(text))
            return ("", Problems.Problem(StatusCodes.Status400BadRequest, "the name is not valid text"));
        return (PlayerNames.Clean(text), null);
    }
}
