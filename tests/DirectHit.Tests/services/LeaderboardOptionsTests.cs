using DirectHit.Platform.Host;
using DirectHit.Names;
using DirectHit.Platform.Sdk.Games;

namespace DirectHit.Tests.Services;

public class LeaderboardOptionsTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("https://boards.example/", true)]
    [InlineData("ftp://boards.example/", false)]
    [InlineData("http://name:secret@boards.example/", false)]
    [InlineData("boards.example", false)]
    [InlineData("http://boards.example/?board=x", false)]
    public void The_server_option_takes_a_plain_http_address_and_says_what_is_wrong_otherwise(string url, bool ok)
    {
        Assert.Equal(ok, LaunchOptions.TryParse(["--leaderboard-url", url, "--player-name", "Ann"], out var options, out var error));
        if (ok)
        {
            Assert.Equal(new Uri(url), options.LeaderboardUrl);
            Assert.Equal("Ann", options.PlayerName);
        }
        else
        {
            Assert.Contains("--leaderboard-url", error);
        }
    }

    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Bob \t the\n\nbowler  ", "Bob the bowler")]
    [InlineData("Eve\u0000\u0007\u001b[2J", "Eve[2J")]
    [InlineData("\u202eevil\u200b", "evil")]
    [InlineData("", PlayerNames.Fallback)]
    [InlineData("\u0001\u0002", PlayerNames.Fallback)]
    [InlineData("Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmnopqrst")]
    [InlineData("Çàfé 👍🏽 ok", "Çàfé 👍🏽 ok")]
    public void Names_lose_control_characters_and_are_cut_to_a_rows_length(string name, string shown)
    {
        Assert.Equal(shown, PlayerNames.Clean(name));
    }

    [Theory]
    [InlineData("""{ "server": "http://127.0.0.1:5080/" }""", true)]
    [InlineData("""{ "server": "file:///etc/passwd" }""", false)]
    [InlineData("""{ "server": 7 }""", false)]
    [InlineData("not json", false)]
    public void The_data_folders_setting_picks_the_server_and_anything_unfit_keeps_the_local_board(string settings, bool server)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(host.DataDir);
        File.WriteAllText(Path.Combine(host.DataDir, GamesClientOptions.SettingsFileName), settings);
        using var client = GamesClientOptions.CreateClient();
        Assert.IsType(server ? typeof(ServerGamesClient) : typeof(LocalGamesClient), client);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
