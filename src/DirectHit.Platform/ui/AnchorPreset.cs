namespace DirectHit.Platform.UI;

/// <summary>
/// The usual anchor placements: a point of the parent (a corner, an edge's middle, the centre) or a stretch
/// along one or both axes. The pivot follows the anchor, so a top-left widget grows down and to the right.
/// </summary>
public enum AnchorPreset
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,

    /// <summary>Full width along the top edge.</summary>
    StretchTop,

    /// <summary>Full width through the middle.</summary>
    StretchMiddle,

    /// <summary>Full width along the bottom edge.</summary>
    StretchBottom,

    /// <summary>Full height along the left edge.</summary>
    StretchLeft,

    /// <summary>Full height through the centre.</summary>
    StretchCenter,

    /// <summary>Full height along the right edge.</summary>
    StretchRight,

    /// <summary>The whole parent.</summary>
    StretchAll,
}
