namespace DirectHit.Replay;

/// <summary>A recording the player asked to watch ("Watch again", a board's "Watch"), for the window to take up.</summary>
public static class WatchRequest
{
    private static readonly RuntimeLocal<byte[]?> wanted = new();

    public static void Ask(byte[] recording) => wanted.Value = recording;

    /// <summary>"Watch again": the match just played, when there is one.</summary>
    public static void WatchLast()
    {
        if (MatchRecording.Last is { } last) Ask(last);
    }

    public static byte[]? Take()
    {
        var file = wanted.Value;
        wanted.Value = null;
        return file;
    }
}
