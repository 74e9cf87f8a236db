using System.Diagnostics;
using System.Globalization;
using DirectHit.Platform.Replay;

namespace DirectHit.Replay;

/// <summary>
/// Plays a recording headless, as fast as it goes, in a game set up as the recorded one was, with a data folder
/// of its own that is gone afterwards; says how the match ended or why the file was refused. Each play-back is a
/// runtime of its own on the calling thread, so several may run at once on several threads.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>No recording is larger: four hours of the busiest frames, packed.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <param name="limit">Longest the play-back may take.</param>
    /// <param name="maxFrames">Most frames a recording may hold (a server keeps what it plays small).</param>
    public static ReplayOutcome Verify(byte[] file, TimeSpan? limit = null, int maxFrames = ReplayFile.MaxFrames)
    {
        if (file.Length > MaxFileBytes) return ReplayOutcome.Refused("the file is too large to be a recording");
        ReplayHeader header;
        byte[] body;
        try
        {
            header = ReplayFile.ReadHeader(file);
            if (header.Frames > maxFrames)
                return ReplayOutcome.Refused($"the recording is longer than {maxFrames.ToString("N0", CultureInfo.InvariantCulture)} frames");
            (header, body) = ReplayFile.Read(file, MatchRecording.Build);
        }
        catch (ReplayException e)
        {
            return ReplayOutcome.Refused(e.Message);
        }
        return Play(header, body, limit ?? Timeout.InfiniteTimeSpan);
    }

    private static ReplayOutcome Play(ReplayHeader header, byte[] body, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        using var session = PlaybackSession.Open(header, body);
        try
        {
            var player = session.Player;
            while (!player.Finished)
            {
                player.StepFrame();
                if ((player.Frame & 255) == 0 && limit != Timeout.InfiniteTimeSpan && clock.Elapsed > limit)
                    return ReplayOutcome.Refused($"the play-back took longer than {limit.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
            }
            return new ReplayOutcome(true, MatchRecording.SceneOf(header.Mode), header.Score, player.Frame, "");
        }
        catch (ReplayException e)
        {
            return ReplayOutcome.Refused(e.Message);
        }
        catch (Exception e)
        {
            // a fault of the game itself under this recording: refused, never a crash
            return ReplayOutcome.Refused($"the play-back failed ({e.GetType().Name}: {e.Message})");
        }
    }
}
