/*
 * Checks how the player's profile survives on disk: where it is stored, the exact bytes written,
 * and what a load yields when the file is missing, damaged, unreadable for now or not a file at
 * all. Each test gets its own headless host, log list and SaveFile, and most put bytes at
 * SaveFile.Path or SaveFile.BackupPath, call Load, Save or Reset, then compare the PlayerInfo, the
 * files and the log. Stored text is read back with .NET's own NRBF decoder, so the game's encoder
 * is checked against a second implementation. A reload goes through a new SaveFile, so that its
 * result can come only from the disk.
 */
using System.Formats.Nrbf;
using System.Text;
using DirectHit.App;
using DirectHit.Platform.Host;
using DirectHit.Platform.Storage;
using DirectHit.Tests.Platform.Storage;

namespace DirectHit.Tests.App;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// The keys in the order ProfileJson writes them, with Tutorial the one true flag. Other tests
    /// derive their expected text from this by replacing single values, so a changed key or order
    /// shows up in them too.
    /// </summary>
    private const string FreshJson =
        "{\"Xp\":0,\"Coins\":0,\"TimeModeScore\":0,\"EndlessModeScore\":0,\"ThirdModeScore\":0,\"NormalBest\":0," +
        "\"SingleBest\":0,\"TimeBest\":0,\"Tutorial\":true,\"MusicVolume\":0.0,\"EffectsVolume\":0.0,\"Mute\":false," +
        "\"VibrationOFF\":false}";

    private readonly HeadlessHost host = new(seed: 1);
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the sink from before the
    /// test put its own in place.
    /// </summary>
    private readonly Action<string> previousSink = Debug.Sink;
    private readonly List<string> log = new();
    private readonly SaveFile file = new();

    /// <summary>
    /// Debug.Sink is static, so the log of a test has to be collected by replacing it and handed
    /// back in Dispose; otherwise later tests would write into this list.
    /// </summary>
    public SaveFileTests() => Debug.Sink = log.Add;

    public void Dispose()
    {
        Debug.Sink = previousSink;
        host.Dispose();
    }

    /// <summary>
    /// Fails unless the stream's root is a plain string record, so it checks the container's form
    /// as well as giving the JSON inside. The decoder closes the stream, since leaveOpen keeps its
    /// default of false.
    /// </summary>
    private static string StoredText(string path)
    {
        var root = NrbfDecoder.Decode(File.OpenRead(path));
        return Assert.IsAssignableFrom<PrimitiveTypeRecord<string>>(root).Value;
    }

    /// <summary>
    /// Puts a profile in place without going through Save, so no backup arises and the JSON may
    /// hold keys or types that ProfileJson would not write.
    /// </summary>
    private static void Store(string path, string json)
    {
        Directory.CreateDirectory(SaveFile.Folder);
        File.WriteAllBytes(path, NrbfString.Encode(json));
    }

    [Fact]
    public void A_fresh_profile_is_207_bytes_of_json_with_zero_floats_as_0_0()
    {
        string json = ProfileJson.Write(new PlayerInfo { Tutorial = true });

        Assert.Equal(FreshJson, json);
        Assert.Equal(207, Encoding.UTF8.GetByteCount(json));
    }

    [Fact]
    public void The_file_sits_in_game_data_under_the_data_folder()
    {
        // The expected path is built from the host's data folder, which ties the static
        // SaveFile.Path to the host made for this test.
        Assert.Equal(host.DataDir + "/game_data/player_data.gg", SaveFile.Path);
    }

    [Fact]
    public void First_start_creates_the_folder_and_a_reset_profile_keeping_the_bests()
    {
        Assert.False(Directory.Exists(SaveFile.Folder));
        // Every field gets a value other than the fresh one, so a field that Load forgot to reset,
        // or wrongly cleared, changes the JSON compared below.
        var player = new PlayerInfo
        {
            Xp = 40, NormalBest = 7, SingleBest = 8, TimeBest = 9, Coins = 5, MusicVolume = -20, Mute = true,
            VibrationOFF = true, TimeModeScore = 1, EndlessModeScore = 2, ThirdModeScore = 3, EffectsVolume = 1,
        };

        file.Load(player);

        // Only Xp and the three bests differ from the fresh text: coins 5 must go back to 0, the
        // volume of -20 to 0.0 and both flags to false.
        string expected = FreshJson.Replace("\"Xp\":0", "\"Xp\":40").Replace("\"NormalBest\":0", "\"NormalBest\":7")
            .Replace("\"SingleBest\":0", "\"SingleBest\":8").Replace("\"TimeBest\":0", "\"TimeBest\":9");
        Assert.Equal(expected, ProfileJson.Write(player));
        Assert.Equal(expected, StoredText(SaveFile.Path));
        Assert.Equal(NrbfString.Encode(expected), File.ReadAllBytes(SaveFile.Path));
        Assert.Empty(log);
    }

    [Fact]
    public void Missing_keys_keep_their_values_and_extra_keys_are_gone_after_the_next_save()
    {
        // Three cases in one file: a key the profile does not know (Bonus), a known key of the
        // wrong type (Tutorial as text) and known keys left out (TimeBest). The last two must
        // leave the player's values of true and 3 alone.
        Store(SaveFile.Path, "{\"NormalBest\":12,\"MusicVolume\":-7.5,\"Bonus\":3,\"Tutorial\":\"yes\"}");
        var player = new PlayerInfo { TimeBest = 3, Tutorial = true };

        file.Load(player);
        Assert.Equal(12, player.NormalBest);
        Assert.Equal(-7.5f, player.MusicVolume);
        Assert.Equal(3, player.TimeBest);
        Assert.True(player.Tutorial);

        Assert.True(file.Save(player));
        string stored = StoredText(SaveFile.Path);
        Assert.Equal(ProfileJson.Write(player), stored);
        // Saving writes the profile's own fields rather than editing the old text, which is why an
        // unknown key does not outlive a load and a save.
        Assert.DoesNotContain("Bonus", stored);
        Assert.Contains("\"VibrationOFF\":false}", stored);
    }

    [Fact]
    public void Two_saves_leave_exactly_the_second_content_and_the_first_as_backup()
    {
        // The first profile is deliberately the longer text (123456 and -12.25 against 1 and 0.0),
        // so bytes left over from it would show in the exact comparison after the second save.
        var player = new PlayerInfo { NormalBest = 123456, MusicVolume = -12.25f };
        file.Save(player);
        player.NormalBest = 1;
        player.MusicVolume = 0;
        file.Save(player);

        Assert.Equal(NrbfString.Encode(ProfileJson.Write(player)), File.ReadAllBytes(SaveFile.Path));
        Assert.Contains("\"NormalBest\":123456", StoredText(SaveFile.BackupPath));
    }

    [Fact]
    public void A_save_that_fails_halfway_leaves_the_previous_profile_readable()
    {
        var player = new PlayerInfo { NormalBest = 50, SingleBest = 60 };
        file.Save(player);
        // The hook throws in the middle of the write, which stands for a disk failing after the
        // save has begun but before the new file has replaced the old one.
        file.midWrite = _ => throw new IOException("the disk was pulled out");
        player.NormalBest = 99;

        Assert.False(file.Save(player));

        // One failure gives one log entry, and the half-written temporary file must not stay
        // behind.
        Assert.Single(log);
        Assert.False(File.Exists(SafeFile.TempPathFor(SaveFile.Path)));
        var reloaded = new PlayerInfo();
        new SaveFile().Load(reloaded);
        Assert.Equal(50, reloaded.NormalBest);
        Assert.Equal(60, reloaded.SingleBest);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_removed_and_the_last_profile_loads()
    {
        file.Save(new PlayerInfo { TimeBest = 31 });
        // The leftover is cut to 20 bytes and speaks of a best of 1, while the finished file says
        // 31, so the value loaded tells which of the two was used.
        File.WriteAllBytes(SafeFile.TempPathFor(SaveFile.Path), NrbfString.Encode("{\"TimeBest\":1")[..20]);
        var player = new PlayerInfo();

        file.Load(player);

        Assert.Equal(31, player.TimeBest);
        Assert.False(File.Exists(SafeFile.TempPathFor(SaveFile.Path)));
    }

    [Fact]
    public void Save_errors_of_the_file_system_are_logged_not_thrown()
    {
        // A plain file where the folder should be: the folder cannot be created.
        Directory.CreateDirectory(host.DataDir);
        File.WriteAllText(SaveFile.Folder, "in the way");

        Assert.False(file.Save(new PlayerInfo()));
        file.Reset(new PlayerInfo());

        // One entry from the failed Save and one from Reset, which saves as well and must swallow
        // the same error.
        Assert.Equal(2, log.Count);
    }

    /// <summary>
    /// Six kinds of bad file, each without and with a backup, make twelve cases. The kinds travel
    /// as names rather than bytes so that each case is readable in the test list.
    /// </summary>
    public static TheoryData<string, bool> UnreadableFiles()
    {
        var data = new TheoryData<string, bool>();
        foreach (string kind in new[] { "garbage", "boxed int", "int array", "not json", "json array", "oversized" })
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    /// <summary>
    /// The last three are proper string streams whose text is at fault: an object never closed, an
    /// array at the root, and a text whose padding alone is as long as the size limit. They carry a
    /// best of 5, so a value taken from the bad file cannot be mistaken for the backup's 77 or the
    /// fresh 0.
    /// </summary>
    private static byte[] UnreadableBytes(string kind) => kind switch
    {
        "garbage" => NrbfStreams.Garbage(),
        "boxed int" => NrbfStreams.BoxedInt(),
        "int array" => NrbfStreams.IntArray(),
        "not json" => NrbfString.Encode("{\"NormalBest\":5"),
        "json array" => NrbfString.Encode("[{\"NormalBest\":5}]"),
        "oversized" => NrbfString.Encode("{\"NormalBest\":5,\"Pad\":\"" + new string(' ', NrbfString.DefaultMaxBytes) + "\"}"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_set_aside_and_the_game_starts_from_the_backup_or_fresh(string kind, bool withBackup)
    {
        byte[] bad = UnreadableBytes(kind);
        Directory.CreateDirectory(SaveFile.Folder);
        if (withBackup) File.WriteAllBytes(SaveFile.BackupPath, NrbfString.Encode("{\"NormalBest\":77,\"Coins\":4}"));
        File.WriteAllBytes(SaveFile.Path, bad);
        var player = new PlayerInfo { Coins = 9, SingleBest = 2 };

        file.Load(player);

        // The bad file is renamed under a varying suffix, hence the pattern; exactly one may
        // exist, with its bytes unchanged, so the player's data can still be examined.
        var aside = Assert.Single(Directory.GetFiles(SaveFile.Folder, "player_data.gg.unreadable-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Single(log);
        // Holds on both ways: the backup has no SingleBest key, so the value in memory stays, and
        // a reset keeps the bests.
        Assert.Equal(2, player.SingleBest);
        if (withBackup)
        {
            Assert.Equal(77, player.NormalBest);
            Assert.Equal(4, player.Coins);
            Assert.Contains("backup", log[0]);
        }
        else
        {
            // With no backup the profile is reset and saved at once: coins fall from 9 to 0 and a
            // readable file stands at the path again.
            Assert.Equal(0, player.NormalBest);
            Assert.Equal(0, player.Coins);
            Assert.True(player.Tutorial);
            Assert.Equal(ProfileJson.Write(player), StoredText(SaveFile.Path));
        }
    }

    /// <summary>
    /// A missing file is taken as the player's wish to start over, unlike an unreadable one, so the
    /// backup's best of 15 must not come back.
    /// </summary>
    [Fact]
    public void A_deleted_save_starts_over_even_with_a_backup_beside_it()
    {
        Directory.CreateDirectory(SaveFile.Folder);
        File.WriteAllBytes(SaveFile.BackupPath, NrbfString.Encode("{\"TimeBest\":15,\"Coins\":3}"));
        var player = new PlayerInfo();

        file.Load(player);

        Assert.Equal(0, player.TimeBest);
        Assert.Equal(0, player.Coins);
        Assert.True(player.Tutorial);
        Assert.Equal(ProfileJson.Write(player), StoredText(SaveFile.Path));
    }

    /// <summary>
    /// A read error says nothing about the file's content, so the stored profile must be neither
    /// set aside nor overwritten while the error lasts. The session goes on with the backup or the
    /// defaults, and its gains are merged into the stored profile once that can be read.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_that_could_not_be_read_is_never_replaced_by_the_defaults(bool withBackup)
    {
        Store(SaveFile.Path, "{\"NormalBest\":40,\"SingleBest\":41,\"TimeBest\":42,\"Xp\":9,\"Coins\":20}");
        byte[] backup = NrbfString.Encode("{\"NormalBest\":30,\"SingleBest\":31,\"TimeBest\":32,\"Xp\":8,\"Coins\":5}");
        if (withBackup) File.WriteAllBytes(SaveFile.BackupPath, backup);
        bool diskFailing = true;
        // Only the main file fails, and only while the flag is set; the backup opens as usual.
        file.openForRead = path => diskFailing && path == SaveFile.Path
            ? throw new IOException("Input/output error")
            : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var player = new PlayerInfo();

        file.Load(player);
        Assert.Equal(withBackup ? 30 : 0, player.NormalBest);
        // A reset turns Tutorial on, while the backup has no such key and leaves the new player's
        // false.
        Assert.Equal(!withBackup, player.Tutorial);
        player.TimeBest = 50; // a new best in this session
        player.Coins += 3; // and three coins earned
        Assert.False(file.Save(player));
        // Tried twice because a second save could otherwise push the backup out, even if the first
        // had left it alone.
        Assert.False(file.Save(player));

        var stored = new PlayerInfo();
        ProfileJson.Read(StoredText(SaveFile.Path), stored);
        Assert.Equal(40, stored.NormalBest);
        Assert.Equal(withBackup, File.Exists(SaveFile.BackupPath));
        if (withBackup) Assert.Equal(backup, File.ReadAllBytes(SaveFile.BackupPath));

        // the disk comes back: the stored bests and this session's better one are both kept
        diskFailing = false;
        Assert.True(file.Save(player));
        Assert.True(file.Save(player));
        var reloaded = new PlayerInfo();
        new SaveFile().Load(reloaded);
        // Bests take the higher value: 40 and 41 from the disk, 50 from the session. Coins take
        // the stored amount plus what was earned: 20 + 3 = 23, whether the session began at 5 or
        // at 0. The second save must not add the three again, which would give 26.
        Assert.Equal((40, 41, 50, 9, 23), (reloaded.NormalBest, reloaded.SingleBest, reloaded.TimeBest, reloaded.Xp, reloaded.Coins));
        Assert.Equal((40, 41, 50, 9, 23), (player.NormalBest, player.SingleBest, player.TimeBest, player.Xp, player.Coins));
    }

    /// <summary>
    /// Keeps the first 22 bytes of an encoded string (17 of stream header, one of record type, four
    /// of object id), so the caller's prefix lands where the text's length belongs. The closing
    /// 0x0B ends the stream.
    /// </summary>
    private static byte[] WithLengthPrefix(byte[] prefix, byte[] text) =>
        [.. NrbfString.Encode("")[..22], .. prefix, .. text, 0x0B];

    public static TheoryData<string> StrangeThingsAtThePath() => new()
    {
        "negative length",
        "overlong length",
        "length past the end",
        "empty",
        "directory",
        "pipe",
        "device",
    };

    /// <summary>
    /// The lengths are in groups of seven bits, low group first. The first prefix has all 32 bits
    /// set, which is -1; the second runs to six bytes where an Int32 needs at most five; the third
    /// is 0x48 + 0x80 = 200, with only 16 bytes of text behind it. The directory is not empty, so a
    /// plain delete cannot clear it, and the device yields zeros without end, so reading to the end
    /// would never finish.
    /// </summary>
    private static void PutAtThePath(string kind)
    {
        string path = SaveFile.Path;
        byte[] json = Encoding.UTF8.GetBytes("{\"NormalBest\":5}");
        switch (kind)
        {
            case "negative length": File.WriteAllBytes(path, WithLengthPrefix([0xFF, 0xFF, 0xFF, 0xFF, 0x0F], json)); break;
            case "overlong length": File.WriteAllBytes(path, WithLengthPrefix([0x8F, 0x80, 0x80, 0x80, 0x80, 0x00], json)); break;
            case "length past the end": File.WriteAllBytes(path, WithLengthPrefix([0xC8, 0x01], json)); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "directory": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
    }

    [Fact]
    public void A_profile_with_lone_surrogate_escapes_is_read_with_its_values_and_nothing_set_aside()
    {
        // The escapes are legal JSON syntax but no valid text, once as a key and once as a value.
        // MusicVolume therefore stays at 0, while the keys after each of them must still be read.
        Store(SaveFile.Path, "{\"\\ud800\":1,\"NormalBest\":5,\"MusicVolume\":\"\\udc00\",\"TimeBest\":6,\"Mute\":true}");
        var player = new PlayerInfo();

        file.Load(player);

        Assert.Equal((5, 6, true, 0f), (player.NormalBest, player.TimeBest, player.Mute, player.MusicVolume));
        Assert.Single(Directory.GetFiles(SaveFile.Folder));
        Assert.DoesNotContain(log, l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(StrangeThingsAtThePath))]
    public async Task Whatever_lies_at_the_path_the_load_returns_with_the_backup_and_later_saves_work(string kind)
    {
        // There is no mkfifo or /dev/zero on Windows, so these two kinds pass there without
        // checking anything.
        if (kind is "pipe" or "device" && OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(SaveFile.Folder);
        byte[] backup = NrbfString.Encode("{\"NormalBest\":77,\"TimeBest\":6}");
        File.WriteAllBytes(SaveFile.BackupPath, backup);
        PutAtThePath(kind);
        var player = new PlayerInfo();

        // a load that hangs (a pipe opened for reading waits for a writer) fails here instead of stalling the run
        await Task.Run(() =>
        {
            using (host.Runtime.Enter()) file.Load(player);
        }).WaitAsync(TimeSpan.FromSeconds(10));
        // the await may go on on another thread: the game's runtime comes along
        using var resumed = host.Runtime.Enter();

        Assert.Equal((77, 6), (player.NormalBest, player.TimeBest));
        // Whatever lay at the path must not have been moved over the good backup during the load.
        Assert.Equal(backup, File.ReadAllBytes(SaveFile.BackupPath));
        Assert.True(file.Save(player));
        Assert.True(file.Save(player));
        var reloaded = new PlayerInfo();
        new SaveFile().Load(reloaded);
        Assert.Equal((77, 6), (reloaded.NormalBest, reloaded.TimeBest));
    }

    [Fact]
    public void A_file_cut_short_anywhere_falls_back_to_the_backup()
    {
        byte[] whole = NrbfString.Encode(ProfileJson.Write(new PlayerInfo { NormalBest = 5, Tutorial = true }));
        byte[] backup = NrbfString.Encode("{\"NormalBest\":77}");
        Directory.CreateDirectory(SaveFile.Folder);
        // Covers every cut from an empty file to one lacking only its last byte. Zero bytes count
        // as damaged and not as missing, so the backup is used there too.
        for (int length = 0; length < whole.Length; length++)
        {
            // Clears the files of the round before, including any set aside, so each length starts
            // from the same two files.
            foreach (string aside in Directory.GetFiles(SaveFile.Folder)) File.Delete(aside);
            File.WriteAllBytes(SaveFile.BackupPath, backup);
            File.WriteAllBytes(SaveFile.Path, whole[..length]);
            var player = new PlayerInfo();

            new SaveFile().Load(player);

            // The cut file holds a best of 5 and the backup 77; the message names the length, as a
            // loop would otherwise not tell which cut failed.
            Assert.True(player.NormalBest == 77, $"cut at {length} bytes: best {player.NormalBest}");
            Assert.Equal(backup, File.ReadAllBytes(SaveFile.BackupPath));
        }
    }

    [Fact]
    public void Reset_clears_all_but_experience_and_bests_and_saves()
    {
        // No field has the value a reset would give it, so each one shows whether it was kept or
        // cleared.
        var player = new PlayerInfo
        {
            Xp = 1, Coins = 2, TimeModeScore = 3, EndlessModeScore = 4, ThirdModeScore = 5, NormalBest = 6,
            SingleBest = 7, TimeBest = 8, Tutorial = false, MusicVolume = 9, EffectsVolume = 10, Mute = true,
            VibrationOFF = true,
        };

        file.Reset(player);

        var expected = new PlayerInfo { Xp = 1, NormalBest = 6, SingleBest = 7, TimeBest = 8, Tutorial = true };
        Assert.Equal(ProfileJson.Write(expected), ProfileJson.Write(player));
        Assert.Equal(ProfileJson.Write(expected), StoredText(SaveFile.Path));
    }
}
