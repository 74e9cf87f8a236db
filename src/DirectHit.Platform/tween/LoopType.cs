namespace DirectHit.Platform.Tween;

/// <summary>How a looping tween starts its next leg.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play forward again.</summary>
    Restart,

    /// <summary>Play back toward the start value, then forward again, and so on.</summary>
    Yoyo,
}
