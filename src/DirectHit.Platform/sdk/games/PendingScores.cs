using System.Text.Json;

namespace DirectHit.Platform.Sdk.Games;

/// <summary>
/// Scores the server has not taken yet, the best per board, kept in the data folder so that neither a server
/// that is down nor a quit or crash of the game loses one. A score is written here before it is sent and taken
/// off once the server has answered for it; the file is replaced whole, flushed to disk first.
/// </summary>
internal sealed class PendingScores
{
    public const string FileName = "leaderboard_pending.json";

    private readonly string path;
    private readonly string server;
    private readonly object gate = new();
    private readonly Dictionary<string, long> scores;
    private readonly Action<string> log;

    /// <param name="log">Where a file that cannot be read or written is reported (any thread).</param>
    public PendingScores(string folder, string server, Action<string> log)
    {
        path = Path.Combine(folder, FileName);
        this.server = server;
        this.log = log;
        scores = Read();
    }

    public bool IsEmpty
    {
        get
        {
            lock (gate) return scores.Count == 0;
        }
    }

    /// <summary>Keeps <paramref name="score"/> for <paramref name="board"/> unless a better one already waits.</summary>
    public void Keep(string board, long score)
    {
        lock (gate)
        {
            if (scores.TryGetValue(board, out long waiting) && waiting >= score) return;
            scores[board] = score;
            Write();
        }
    }

    /// <summary>The server has answered for <paramref name="score"/>: it no longer waits, unless a better one came since.</summary>
    public void Answered(string board, long score)
    {
        lock (gate)
        {
            if (!scores.TryGetValue(board, out long waiting) || waiting > score) return;
            scores.Remove(board);
            Write();
        }
    }

    public KeyValuePair<string, long>[] Snapshot()
    {
        lock (gate) return scores.OrderBy(s => s.Key, StringComparer.Ordinal).ToArray();
    }

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                JsonSerializer.Serialize(stream, new PendingScoresFile(server, new Dictionary<string, long>(scores)),
                    GamesJson.Default.PendingScoresFile);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a full or read-only disk: the score still waits in memory for this run
            log($"{FileName} could not be written: {e.Message}");
        }
    }

    private Dictionary<string, long> Read()
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 64 * 1024) return new();
            var file = JsonSerializer.Deserialize(File.ReadAllText(path), GamesJson.Default.PendingScoresFile);
            // scores made against another server are not this one's to take
            return file?.server == server && file.scores is not null ? new Dictionary<string, long>(file.scores) : new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log($"{FileName} unreadable ({e.Message}); starting with nothing waiting");
            return new();
        }
    }
}
