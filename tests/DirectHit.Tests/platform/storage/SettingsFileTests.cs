/*
 * Checks SettingsFile against a real file: typed reads with defaults, changes that reach the disk
 * at once, and recovery from content that cannot be used. xUnit creates the class anew for each
 * test case, so each case has its own temporary folder, which Dispose deletes. Where a test needs
 * existing content, it writes the file before it asks for the folder's settings.
 */
using System.Text.Json;
using DirectHit.Platform.Storage;

namespace DirectHit.Tests.Platform.Storage;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("directhit-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, SettingsFile.FileName);

    [Fact]
    public void Values_are_read_back_with_their_types_from_the_file_a_later_launch_finds()
    {
        File.WriteAllText(FilePath, """{ "window.width": 1280, "window.fullscreen": true, "name": "Ann", "odd": "12" }""");

        var settings = SettingsFile.For(folder);

        Assert.Equal(1280, settings.GetInt("window.width"));
        Assert.True(settings.GetBool("window.fullscreen"));
        Assert.Equal("Ann", settings.GetString("name"));
        // a value of another type than asked is not guessed at
        Assert.Equal(7, settings.GetInt("odd", 7));
        Assert.False(settings.GetBool("name"));
        Assert.Equal(-1, settings.GetInt("missing", -1));
    }

    [Fact]
    public void Every_change_reaches_the_file_and_all_users_of_a_folder_share_one_copy()
    {
        SettingsFile.For(folder).SetInt("window.width", 900);
        // another part of the game, the same folder: it must not undo the first key when it writes its own
        SettingsFile.For(Path.Combine(folder, ".")).SetBool("aim", true);

        // Reads the file directly, because asking SettingsFile would show the copy in memory even
        // if nothing had been written.
        using var json = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal(900, json.RootElement.GetProperty("window.width").GetInt32());
        Assert.True(json.RootElement.GetProperty("aim").GetBoolean());
        Assert.False(File.Exists(SafeFile.TempPathFor(FilePath)));

        SettingsFile.For(folder).Remove("aim");
        using var after = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        Assert.False(after.RootElement.TryGetProperty("aim", out _));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{ \"window.width\": ")]
    public void A_missing_or_unreadable_file_gives_the_defaults_and_is_mended_by_the_next_change(string? content)
    {
        // Null stands for no file at all.
        if (content is not null) File.WriteAllText(FilePath, content);

        var settings = SettingsFile.For(folder);

        Assert.Equal(540, settings.GetInt("window.width", 540));
        Assert.False(settings.HasKey("window.width"));
        settings.SetString("name", "Bo");
        // Parsing throws unless the change replaced the bad content with whole, valid JSON.
        using var json = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal("Bo", json.RootElement.GetProperty("name").GetString());
    }
}
