using DirectHit.Platform.Storage;

namespace DirectHit.App;

/// <summary>
/// The profile's file: JSON text of <see cref="PlayerInfo"/> inside an MS-NRBF string stream, at
/// "game_data/player_data.gg" in the data folder. Writes never leave a half-written profile (the previous one is
/// kept as a backup), a file that cannot be read is set aside instead of stopping the game, a file that is there
/// but out of reach is never written over, and file-system errors are logged, never thrown.
/// </summary>
public sealed class SaveFile
{
    public const string UnreadableSuffix = ".unreadable-";

    /// <summary>Called halfway through writing the new file; lets a test fail a save in the middle.</summary>
    internal Action<Stream>? midWrite;

    /// <summary>Opens a stored profile for reading; lets a test make the disk fail.</summary>
    internal Func<string, Stream> openForRead =
        path => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    // Set when the file is there but could not be read (a disk or access error): what it holds is unknown, so it
    // must not be written over until it has been read and this session's progress merged into it.
    private PlayerInfo? startedFrom;

    public static string Folder => Application.persistentDataPath + "/game_data";

    public static string Path => Application.persistentDataPath + "/game_data/player_data.gg";

    public static string BackupPath => SafeFile.BackupPathFor(Path);

    /// <summary>
    /// Reads the profile into <paramref name="player"/>: keys of the file set their fields, missing ones keep
    /// theirs. With no file it resets (which saves), whatever lies beside it. A file that cannot be decoded, or
    /// anything at the path that is not a file of ours (a folder, a pipe, a device), is moved aside; then the
    /// backup is tried, and failing that the profile starts as on a first start. Never throws for what is on disk.
    /// </summary>
    public void Load(PlayerInfo player)
    {
        ArgumentNullException.ThrowIfNull(player);
        startedFrom = null;
        string path = Path;
        try
        {
            SafeFile.RemoveStaleTemp(path);
            switch (ReadInto(path, player, out string? reason))
            {
                case ReadResult.Read:
                    return;
                case ReadResult.Missing:
                    // deleting the save is how a player starts over: an old backup must not bring it back
                    Reset(player);
                    return;
                case ReadResult.OutOfReach:
                    // the file may be fine: keep it as it is, play on from the backup if it reads, or as on a first start
                    if (TryReadBackup(player))
                    {
                        Debug.Log($"The save file could not be read ({reason}); playing from the backup and keeping the file.");
                    }
                    else
                    {
                        ClearForFreshStart(player);
                        Debug.Log($"The save file could not be read ({reason}); keeping it and playing on without it.");
                    }
                    startedFrom = Copy(player);
                    return;
            }

            string problem = $"The save file could not be read ({reason}); set it aside as {System.IO.Path.GetFileName(SetAside(path))}";
            if (TryReadBackup(player))
            {
                Debug.Log(problem + "; loaded the backup.");
                return;
            }
            Debug.Log(problem + "; starting a fresh profile.");
            Reset(player);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Setting the file aside failed: leave everything where it is and play on with the profile as it is.
            startedFrom ??= Copy(player);
            Debug.Log($"Could not load the save file: {e.Message}");
        }
    }

    /// <summary>Writes the whole profile. Returns false (and logs one line) if the file system refused.</summary>
    public bool Save(PlayerInfo player)
    {
        ArgumentNullException.ThrowIfNull(player);
        try
        {
            if (startedFrom is not null && !CatchUpWithStoredFile(player)) return false;
            byte[] bytes = NrbfString.Encode(ProfileJson.Write(player));
            Directory.CreateDirectory(Folder);
            SafeFile.Write(Path, stream =>
            {
                int half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                midWrite?.Invoke(stream);
                stream.Write(bytes, half, bytes.Length - half);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Could not save the player profile: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Clears everything but the experience and the three bests, then saves.
    /// </summary>
    public void Reset(PlayerInfo player)
    {
        ArgumentNullException.ThrowIfNull(player);
        ClearForFreshStart(player);
        Save(player);
    }

    private static void ClearForFreshStart(PlayerInfo player)
    {
        player.Coins = 0;
        player.Tutorial = true;
        player.MusicVolume = 0;
        player.EffectsVolume = 0;
        player.Mute = false;
        player.VibrationOFF = false;
        player.EndlessModeScore = 0;
        player.ThirdModeScore = 0;
        player.TimeModeScore = 0;
    }

    private enum ReadResult { Read, Missing, OutOfReach, NotOurs }

    /// <summary>
    /// A file that was out of reach at load time is read again before it is written over. Still out of reach:
    /// refuse to save. Readable now: what it holds comes back, with this session's changes on top. Gone or not
    /// ours any more: nothing stored is lost by writing.
    /// </summary>
    private bool CatchUpWithStoredFile(PlayerInfo player)
    {
        var stored = new PlayerInfo();
        switch (ReadInto(Path, stored, out string? reason))
        {
            case ReadResult.OutOfReach:
                Debug.Log($"Not saving over a profile that could not be read ({reason}).");
                return false;
            case ReadResult.Read:
                Merge(stored, startedFrom!, player);
                break;
            case ReadResult.NotOurs:
                SetAside(Path);
                break;
        }
        startedFrom = null;
        return true;
    }

    /// <summary>
    /// Puts this session's progress on top of the stored profile: a best or the experience keeps the higher
    /// value, coins earned or spent add to the stored ones, a setting changed in this session wins, and
    /// whatever this session did not touch comes from the file.
    /// </summary>
    private static void Merge(PlayerInfo stored, PlayerInfo startedFrom, PlayerInfo now)
    {
        now.Xp = Higher(stored.Xp, startedFrom.Xp, now.Xp);
        now.NormalBest = Higher(stored.NormalBest, startedFrom.NormalBest, now.NormalBest);
        now.SingleBest = Higher(stored.SingleBest, startedFrom.SingleBest, now.SingleBest);
        now.TimeBest = Higher(stored.TimeBest, startedFrom.TimeBest, now.TimeBest);
        now.Coins = Math.Max(0, (int)Math.Clamp((long)stored.Coins + now.Coins - startedFrom.Coins, int.MinValue, int.MaxValue));
        now.TimeModeScore = Touched(stored.TimeModeScore, startedFrom.TimeModeScore, now.TimeModeScore);
        now.EndlessModeScore = Touched(stored.EndlessModeScore, startedFrom.EndlessModeScore, now.EndlessModeScore);
        now.ThirdModeScore = Touched(stored.ThirdModeScore, startedFrom.ThirdModeScore, now.ThirdModeScore);
        now.Tutorial = Touched(stored.Tutorial, startedFrom.Tutorial, now.Tutorial);
        now.MusicVolume = Touched(stored.MusicVolume, startedFrom.MusicVolume, now.MusicVolume);
        now.EffectsVolume = Touched(stored.EffectsVolume, startedFrom.EffectsVolume, now.EffectsVolume);
        now.Mute = Touched(stored.Mute, startedFrom.Mute, now.Mute);
        now.VibrationOFF = Touched(stored.VibrationOFF, startedFrom.VibrationOFF, now.VibrationOFF);
    }

    private static int Higher(int stored, int startedFrom, int now) => now == startedFrom ? stored : Math.Max(stored, now);

    private static T Touched<T>(T stored, T startedFrom, T now) where T : IEquatable<T> =>
        now.Equals(startedFrom) ? stored : now;

    private static PlayerInfo Copy(PlayerInfo p)
    {
        var copy = new PlayerInfo();
        ProfileJson.Read(ProfileJson.Write(p), copy);
        return copy;
    }

    private bool TryReadBackup(PlayerInfo player) => ReadInto(BackupPath, player, out _) == ReadResult.Read;

    /// <summary>
    /// Reads the profile at <paramref name="path"/> into <paramref name="player"/> (nothing changes unless it
    /// reads whole). Only a plain file with content is ever opened: a folder, an empty file, or a pipe, device
    /// or socket (which report no size, and opening a pipe would wait for a writer) is not ours.
    /// </summary>
    private ReadResult ReadInto(string path, PlayerInfo player, out string? reason)
    {
        reason = null;
        try
        {
            var entry = new FileInfo(path);
            bool isLink = entry.LinkTarget is not null;
            if (!entry.Exists && !isLink)
            {
                if (!Directory.Exists(path)) return ReadResult.Missing;
                reason = "a folder is in its place";
                return ReadResult.NotOurs;
            }
            var target = isLink ? entry.ResolveLinkTarget(returnFinalTarget: true) : entry;
            if (target is not FileInfo { Exists: true } file)
            {
                reason = target is DirectoryInfo { Exists: true } ? "a folder is in its place" : "it leads nowhere";
                return ReadResult.NotOurs;
            }
            if (file.Length == 0)
            {
                reason = "it is empty or not a plain file";
                return ReadResult.NotOurs;
            }

            using var stream = openForRead(path);
            var read = Copy(player);
            ProfileJson.Read(NrbfString.Read(stream), read);
            ProfileJson.Read(ProfileJson.Write(read), player);
            return ReadResult.Read;
        }
        catch (StorageFormatException e)
        {
            reason = e.Message;
            return ReadResult.NotOurs;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return ReadResult.OutOfReach;
        }
    }

    // Keeps an unreadable file (or whatever else sat at the path) for a look later, under a name that says what it is.
    private static string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + UnreadableSuffix + stamp;
        for (int n = 2; System.IO.Path.Exists(target); n++) target = path + UnreadableSuffix + stamp + "-" + n;
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }
}
