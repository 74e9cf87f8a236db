namespace DirectHit.Leaderboards.Replay;

/// <summary>The proof of a score by its recording ("Leaderboards" section, as the other settings).</summary>
public sealed class ReplaySettings
{
    /// <summary>A post must carry the match's recording, and the score counts only if playing it back ends with it.</summary>
    public bool RequireReplay { get; set; }

    /// <summary>Largest body of a post carrying a recording, in bytes (the recording is in it as base64).</summary>
    public int MaxReplayBytes { get; set; } = 256 * 1024;

    /// <summary>Most frames a posted recording may hold: an hour at 60 frames a second, so each play-back stays small.</summary>
    public int MaxReplayFrames { get; set; } = 60 * 60 * 60;

    /// <summary>Longest a play-back may take before the post is refused.</summary>
    public double ReplaySeconds { get; set; } = 30;

    /// <summary>Play-backs run at once, each on a thread of its own; the rest wait their turn.</summary>
    public int ReplaysAtOnce { get; set; } = Environment.ProcessorCount;

    /// <summary>Longest a post waits for a free play-back before it is asked to come back later.</summary>
    public double ReplayQueueSeconds { get; set; } = 10;
}
