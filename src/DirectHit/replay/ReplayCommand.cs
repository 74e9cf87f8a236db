namespace DirectHit.Replay;

/// <summary>The command line's play-back: <c>--replay FILE --headless</c> prints one line and exits 0 or 3.</summary>
public static class ReplayCommand
{
    public const int Refused = 3;

    public static int RunHeadless(string? path)
    {
        if (path is null)
        {
            Console.Error.WriteLine("DirectHit: --headless plays a recording: give it --replay FILE.");
            return 2;
        }
        var outcome = Play(path);
        Console.WriteLine(outcome.Line);
        return outcome.Ok ? 0 : Refused;
    }

    public static ReplayOutcome Play(string path)
    {
        byte[] file;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return ReplayOutcome.Refused($"there is no file '{path}'");
            if (info.Length > ReplayVerifier.MaxFileBytes) return ReplayOutcome.Refused("the file is too large to be a recording");
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ReplayOutcome.Refused($"the file can't be read ({e.Message})");
        }
        return ReplayVerifier.Verify(file);
    }
}
