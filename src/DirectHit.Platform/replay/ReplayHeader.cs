namespace DirectHit.Platform.Replay;

/// <summary>What a recording says of itself before its frames: how to set the game up and how the match ended.</summary>
public sealed record ReplayHeader
{
    public Guid Build { get; init; }

    /// <summary>The seed of the game's random numbers.</summary>
    public int Seed { get; init; }

    /// <summary>The game's own launch setting that a play-back must repeat (how the adverts answer).</summary>
    public byte Setup { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>Frames the host ran, the last being the one in which the match ended.</summary>
    public int Frames { get; init; }

    /// <summary>The frame (counted from 0) in which the recorded match began.</summary>
    public int MatchStartFrame { get; init; }

    /// <summary>The mode of the match, as the game numbers them.</summary>
    public byte Mode { get; init; }

    public int Score { get; init; }
}
