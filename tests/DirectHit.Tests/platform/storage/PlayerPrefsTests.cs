/*
 * Checks that integer preferences are stored per data folder and survive from one host to the
 * next. PlayerPrefs is static and works on the folder of the current host, so each test creates a
 * host before touching it. The file holds one key=value pair per line, and this format explains
 * the odd keys and the refused one.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Storage;

namespace DirectHit.Tests.Platform.Storage;

public class PlayerPrefsTests
{
    [Fact]
    public void Values_persist_across_runs_on_the_same_data_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "directhit-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(seed: 1, dataDir: dir))
            {
                Assert.False(PlayerPrefs.HasKey("Mute"));
                Assert.Equal(0, PlayerPrefs.GetInt("Mute"));
                Assert.Equal(5, PlayerPrefs.GetInt("Mute", 5));
                PlayerPrefs.SetInt("Mute", 1);
                // The key holds the separator, so a=b=-42 must split at its last equals sign; the
                // first would give key "a".
                PlayerPrefs.SetInt("a=b", -42);
                PlayerPrefs.SetInt("Gone", 3);
                PlayerPrefs.DeleteKey("Gone");
            }
            // Unloading between the hosts makes the second run depend on what was stored in the
            // folder.
            PlayerPrefs.Unload();

            using (new HeadlessHost(seed: 2, dataDir: dir))
            {
                Assert.Equal(1, PlayerPrefs.GetInt("Mute"));
                Assert.Equal(-42, PlayerPrefs.GetInt("a=b"));
                Assert.False(PlayerPrefs.HasKey("Gone"));
            }
        }
        finally
        {
            // The folder has a name of its own and was passed in by the test, which therefore
            // deletes it, even after a failed assertion.
            PlayerPrefs.Unload();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Another_data_folder_has_its_own_preferences()
    {
        using (new HeadlessHost(seed: 1)) PlayerPrefs.SetInt("Mute", 1);

        using var host = new HeadlessHost(seed: 1);
        Assert.False(PlayerPrefs.HasKey("Mute"));
    }

    [Fact]
    public void Lines_that_make_no_sense_are_skipped()
    {
        using var host = new HeadlessHost(seed: 1);
        Directory.CreateDirectory(host.DataDir);
        // Written before the first lookup, so these lines are what gets loaded. 99999999999 does
        // not fit an int and is skipped, while "=4" is a valid line with an empty key.
        File.WriteAllText(PlayerPrefs.FilePath, "Mute=1\nnonsense\nLevel=high\nBig=99999999999\n=4\nMusic=-3\n");

        Assert.Equal(1, PlayerPrefs.GetInt("Mute"));
        Assert.Equal(-3, PlayerPrefs.GetInt("Music"));
        Assert.Equal(4, PlayerPrefs.GetInt(""));
        Assert.False(PlayerPrefs.HasKey("Level"));
        Assert.False(PlayerPrefs.HasKey("Big"));
    }

    [Fact]
    public void A_key_with_a_line_break_is_refused()
    {
        using var host = new HeadlessHost(seed: 1);
        // The break would split the entry over two lines of the file.
        Assert.Throws<ArgumentException>(() => PlayerPrefs.SetInt("a\nb", 1));
    }
}
