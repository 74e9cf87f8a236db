using System.Text.Json;

namespace DirectHit.Platform.Sdk.Games;

/// <summary>
/// The player's id and secret token on one leaderboard server, kept in the data folder so the player keeps
/// their entries across runs. The file is readable by its owner only, and the token is never logged.
/// </summary>
public sealed record ServerAccount(string server, string playerId, string token)
{
    public const string FileName = "leaderboard_account.json";

    public static ServerAccount? Load(string folder, string server)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 4096) return null;
            var account = JsonSerializer.Deserialize(File.ReadAllText(path), GamesJson.Default.ServerAccount);
            return account is not null && account.server == server &&
                   !string.IsNullOrEmpty(account.playerId) && !string.IsNullOrEmpty(account.token)
                ? account
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public void Save(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            JsonSerializer.Serialize(stream, this, GamesJson.Default.ServerAccount);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public override string ToString() => $"ServerAccount {{ server = {server}, playerId = {playerId} }}";
}
