using System.Net.Http.Json;

namespace DirectHit.Platform.Sdk.Games;

/// <summary>The server keeps the recording of each player's best; the full list offers them to watch.</summary>
public sealed partial class ServerGamesClient : IReplaySource
{
    /// <summary>The largest recording taken from the server: more is no recording the game makes.</summary>
    public const int MaxReplayBytes = 4 * 1024 * 1024;

    public void LoadReplayOwners(string board, string[] playerIds, Action<string[]> callback)
    {
        var ids = playerIds.Take(MaxIdsPerRequest).ToArray();
        Enqueue(async ct =>
        {
            if (ids.Length == 0) return [];
            string query = string.Join(",", ids.Select(Uri.EscapeDataString));
            var list = await http.GetFromJsonAsync($"v1/boards/{Uri.EscapeDataString(board)}/replays?players={query}",
                GamesJson.Default.ReplayOwnersDto, ct).ConfigureAwait(false);
            return list?.players ?? [];
        }, Array.Empty<string>(), callback, "load replay owners");
    }

    public void LoadReplay(string board, string playerId, Action<byte[]?> callback)
    {
        Enqueue<byte[]?>(async ct =>
        {
            using var answer = await http.GetAsync($"v1/boards/{Uri.EscapeDataString(board)}/players/{Uri.EscapeDataString(playerId)}/replay",
                HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode || answer.Content.Headers.ContentLength > MaxReplayBytes) return null;
            await using var body = await answer.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            var kept = new MemoryStream();
            var chunk = new byte[16 * 1024];
            for (int n; (n = await body.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0;)
            {
                // a body without a length that runs on is no recording
                if (kept.Length + n > MaxReplayBytes) return null;
                kept.Write(chunk, 0, n);
            }
            return kept.ToArray();
        }, null, callback, "load replay");
    }

    internal sealed record ReplayOwnersDto(string[] players);
}
