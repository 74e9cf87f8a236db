using System.Text.Json;
using DirectHit.Platform.Core;

namespace DirectHit.Platform.Sdk.Games;

/// <summary>
/// Which client the game talks to. The command line sets these; without a server address from it, the
/// data folder's setting file may name one; without either the game uses its local board.
/// </summary>
public static class GamesClientOptions
{
    public const string SettingsFileName = "leaderboard.json";

    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    private static readonly RuntimeLocal<Uri?> serverUrl = new();
    private static readonly RuntimeLocal<string?> playerName = new();
    private static readonly RuntimeLocal<TimeSpan> serverTimeout = new(() => DefaultTimeout);

    /// <summary>The leaderboard server to use; null reads the data folder's setting.</summary>
    public static Uri? ServerUrl
    {
        get => serverUrl.Value;
        set => serverUrl.Value = value;
    }

    /// <summary>The player's display name; null takes the operating system's account name.</summary>
    public static string? PlayerName
    {
        get => playerName.Value;
        set => playerName.Value = value;
    }

    /// <summary>How long a request to the server may take.</summary>
    public static TimeSpan ServerTimeout
    {
        get => serverTimeout.Value;
        set => serverTimeout.Value = value;
    }

    /// <summary>Makes the client instead of the options above (a play-back answers as its recording says).</summary>
    public static Func<IGamesClient>? Factory
    {
        get => factory.Value;
        set => factory.Value = value;
    }

    private static readonly RuntimeLocal<Func<IGamesClient>?> factory = new();

    /// <summary>
    /// The recording of a match that ended with a score on a board, for the post to carry, or null; set by the game.
    /// The server's client asks it on its own thread.
    /// </summary>
    public static Func<string, long, byte[]?>? Recordings
    {
        get => recordings.Value;
        set => recordings.Value = value;
    }

    private static readonly RuntimeLocal<Func<string, long, byte[]?>?> recordings = new();

    /// <summary>A server address fit to post to: absolute http or https, no user name or password in it.</summary>
    public static bool TryParseServerUrl(string? text, out Uri? url)
    {
        url = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (!string.IsNullOrEmpty(u.UserInfo) || !string.IsNullOrEmpty(u.Query) || !string.IsNullOrEmpty(u.Fragment)) return false;
        url = u;
        return true;
    }

    /// <summary>Makes the client these options name, for the data folder in use now.</summary>
    public static IGamesClient CreateClient()
    {
        if (Factory is { } make) return make();
        string folder = Application.persistentDataPath;
        string name = PlayerNames.Clean(PlayerName ?? Environment.UserName);
        var server = ServerUrl ?? SettingsServer(folder);
        if (server is not null) return new ServerGamesClient(server, folder, name, ServerTimeout) { Recordings = Recordings };
        return new LocalGamesClient(Path.Combine(folder, LocalLeaderboardStore.FileName), name) { Recordings = Recordings };
    }

    /// <summary>The "server" of the setting file { "server": "http://host:port/" }; null when absent or unfit.</summary>
    public static Uri? SettingsServer(string folder)
    {
        string path = Path.Combine(folder, SettingsFileName);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 4096) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object &&
                doc.RootElement.TryGetProperty("server", out var s) && s.ValueKind == JsonValueKind.String &&
                TryParseServerUrl(s.GetString(), out var url))
                return url;
            Debug.Log($"{SettingsFileName}: no usable \"server\"; using the local board");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.Log($"{SettingsFileName} unreadable ({e.Message}); using the local board");
        }
        return null;
    }
}
