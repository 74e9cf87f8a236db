namespace DirectHit.Platform.Replay;

/// <summary>A recording that cannot be played, or a play-back that left it; the message says why in a few words.</summary>
public sealed class ReplayException(string reason) : Exception(reason);
