using System.Globalization;
using DirectHit.Match;
using DirectHit.Platform.Replay;
using DirectHit.Platform.Storage;

namespace DirectHit.Replay;

/// <summary>
/// The data folder's replays: the last <see cref="Kept"/> matches, one file each, and apart from them the best
/// match of each mode, which stays until a better one replaces it. Each file is written safely (a temporary file,
/// flushed, then moved).
/// </summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string Extension = ".dhr";
    public const int Kept = 20;

    public static string Folder => Path.Combine(Application.persistentDataPath, FolderName);

    public static string BestPath(Mode mode) =>
        Path.Combine(Folder, "best-" + MatchRecording.SceneOf((byte)mode) + Extension);

    /// <summary>Keeps a finished match; a failure to write is logged and play goes on.</summary>
    public static void Save(byte[] file, Mode mode, int score)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string name = $"{stamp}-{MatchRecording.SceneOf((byte)mode)}-{score.ToString(CultureInfo.InvariantCulture)}{Extension}";
            SafeFile.WriteAllBytes(Path.Combine(Folder, name), file);
            if (score > BestScore(mode)) SafeFile.WriteAllBytes(BestPath(mode), file);
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"The match's replay couldn't be kept ({e.Message}).");
        }
    }

    /// <summary>
    /// Finds the kept recording of a match of a board's mode that ended with <paramref name="score"/>, looking in
    /// <paramref name="folder"/> (any thread may ask: the folder is fixed when the question is made).
    /// </summary>
    public static Func<string, long, byte[]?> Finder(string folder) => (board, score) =>
    {
        if (MatchRecording.ModeOfBoard(board) is not { } mode) return null;
        string scene = MatchRecording.SceneOf((byte)mode);
        try
        {
            if (!Directory.Exists(folder)) return null;
            string suffix = $"-{scene}-{score.ToString(CultureInfo.InvariantCulture)}{Extension}";
            var recent = Directory.GetFiles(folder, "*" + suffix);
            Array.Sort(recent, StringComparer.Ordinal);
            if (recent.Length > 0) return File.ReadAllBytes(recent[^1]);
            string best = Path.Combine(folder, "best-" + scene + Extension);
            if (!File.Exists(best)) return null;
            var file = File.ReadAllBytes(best);
            return ReplayFile.ReadHeader(file).Score == score ? file : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayException)
        {
            return null;
        }
    };

    /// <summary>The recent matches, newest first (their names begin with the time they ended).</summary>
    public static string[] Recent()
    {
        if (!Directory.Exists(Folder)) return [];
        var files = Directory.GetFiles(Folder, "*" + Extension)
            .Where(f => !Path.GetFileName(f).StartsWith("best-", StringComparison.Ordinal)).ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        Array.Reverse(files);
        return files;
    }

    /// <summary>The score of the kept best of a mode; −1 when there is none or it is unreadable.</summary>
    public static int BestScore(Mode mode)
    {
        string path = BestPath(mode);
        try
        {
            return File.Exists(path) ? ReplayFile.ReadHeader(File.ReadAllBytes(path)).Score : -1;
        }
        catch (ReplayException)
        {
            return -1;
        }
    }

    private static void Prune()
    {
        var recent = Recent();
        for (int i = Kept; i < recent.Length; i++) File.Delete(recent[i]);
        foreach (var stale in Directory.GetFiles(Folder, "*" + Extension + ".bak")) File.Delete(stale);
    }
}
