using DirectHit.Platform.Storage;

namespace DirectHit.App;

/// <summary>
/// The profile's file: JSON text of <see cref="PlayerInfo"/> inside an MS-NRBF string stream, at
/// "game_data/player_data.gg" in the data folder. Writes never leave a half-written profile (the previous one is
/// kept as a backup), a file that cannot be read is set aside instead of stopping the game, and file-system
/// errors are logged, never thrown.
/// </summary>
public sealed class SaveFile
{
    public const string UnreadableSuffix = ".unreadable-";

    /// <summary>Called halfway through writing the new file; lets a test fail a save in the middle.</summary>
    internal Action<Stream>? midWrite;

    public static string Folder => Application.persistentDataPath + "/game_data";

    public static string Path => Application.persistentDataPath + "/game_data/player_data.gg";

    public static string BackupPath => SafeFile.BackupPathFor(Path);

    /// <summary>
    /// Reads the profile into <paramref name="player"/>: keys of the file set their fields, missing ones keep
    /// theirs. With no file it resets (which saves). A file that cannot be read is moved aside; then the backup
    /// is tried, and failing that the profile starts as on a first start.
    /// </summary>
    public void Load(PlayerInfo player)
    {
        ArgumentNullException.ThrowIfNull(player);
        string path = Path;
        string backup = BackupPath;
        try
        {
            SafeFile.RemoveStaleTemp(path);
            bool hasFile = File.Exists(path);
            if (!hasFile && !File.Exists(backup))
            {
                Reset(player);
                return;
            }

            string problem;
            if (hasFile)
            {
                if (TryRead(path, player, out string? reason)) return;
                problem = $"The save file could not be read ({reason}); set it aside as {System.IO.Path.GetFileName(SetAside(path))}";
            }
            else
            {
                problem = "The save file is missing";
            }

            if (File.Exists(backup) && TryRead(backup, player, out _))
            {
                Debug.Log(problem + "; loaded the backup.");
                return;
            }
            Debug.Log(problem + "; starting a fresh profile.");
            Reset(player);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be fine but out of reach: play on with the profile as it is and keep the file untouched.
            Debug.Log($"Could not load the save file: {e.Message}");
        }
    }

    /// <summary>Writes the whole profile. Returns false (and logs one line) if the file system refused.</summary>
    public bool Save(PlayerInfo player)
    {
        ArgumentNullException.ThrowIfNull(player);
        byte[] bytes = NrbfString.Encode(JsonFields.ToJson(player));
        try
        {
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
        player.Coins = 0;
        player.Tutorial = true;
        player.MusicVolume = 0;
        player.EffectsVolume = 0;
        player.Mute = false;
        player.VibrationOFF = false;
        player.EndlessModeScore = 0;
        player.ThirdModeScore = 0;
        player.TimeModeScore = 0;
        Save(player);
    }

    private static bool TryRead(string path, PlayerInfo player, out string? reason)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            JsonFields.Overwrite(NrbfString.Read(stream), player);
            reason = null;
            return true;
        }
        catch (StorageFormatException e)
        {
            reason = e.Message;
            return false;
        }
    }

    // Keeps an unreadable file for a look later, under a name that says what it is.
    private static string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + UnreadableSuffix + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + UnreadableSuffix + stamp + "-" + n;
        File.Move(path, target);
        return target;
    }
}
