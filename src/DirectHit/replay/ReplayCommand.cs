using DirectHit.Platform.Backend.Raylib;
using DirectHit.Platform.Host;
using DirectHit.Platform.Replay;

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

    public static ReplayOutcome Play(string path) => Read(path, out var file) ?? ReplayVerifier.Verify(file);

    /// <summary>
    /// <c>--replay FILE</c> in the window: the recording plays there, and leaving it goes on to the game's menu.
    /// A file that cannot be played prints its reason and exits 3, as headless.
    /// </summary>
    public static int RunInWindow(LaunchOptions options)
    {
        var refused = Read(options.ReplayPath!, out var file);
        WindowSession? session = null;
        try
        {
            if (refused is null) session = WindowSession.ForRecording(options, file);
        }
        catch (ReplayException e)
        {
            refused = ReplayOutcome.Refused(e.Message);
        }
        if (session is null)
        {
            Console.WriteLine(refused!.Line);
            return Refused;
        }
        return DesktopHost.Run(session.Runtime, options, "DirectHit (replay)", driver: session);
    }

    /// <summary>The file's bytes, or why it cannot be had.</summary>
    private static ReplayOutcome? Read(string path, out byte[] file)
    {
        file = [];
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return ReplayOutcome.Refused($"there is no file '{path}'");
            if (info.Length > ReplayVerifier.MaxFileBytes) return ReplayOutcome.Refused("the file is too large to be a recording");
            file = File.ReadAllBytes(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ReplayOutcome.Refused($"the file can't be read ({e.Message})");
        }
    }
}
