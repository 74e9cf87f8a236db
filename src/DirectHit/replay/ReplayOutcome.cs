using System.Globalization;

namespace DirectHit.Replay;

/// <summary>How a play-back ended: the match it played to the end, or why it could not.</summary>
public sealed record ReplayOutcome(bool Ok, string Mode, int Score, int Frames, string Reason)
{
    public static ReplayOutcome Refused(string reason) => new(false, "", 0, 0, reason);

    /// <summary>The one line the command line prints.</summary>
    public string Line => Ok
        ? $"replay: mode {Mode}, score {Score.ToString(CultureInfo.InvariantCulture)}, frames {Frames.ToString(CultureInfo.InvariantCulture)}, ok"
        : "replay: " + Reason;
}
