namespace DirectHit.Platform.Tween;

/// <summary>Which property of which kind of target a tween drives.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    LocalScale,
    /// <summary>World rotation by Euler angles, each axis along its shorter arc.</summary>
    EulerRotation,
    LocalEulerRotation,
    /// <summary>World rotation by spherical interpolation.</summary>
    Rotation,
    LocalRotation,
    /// <summary>World rotation toward looking at a point or a transform.</summary>
    LookAt,
    AnchorPos,
    AnchorPosX,
    AnchorPosY,
    SizeDelta,
    GroupAlpha,
    ImageAlpha,
    ImageColor,
    ImageFill,
    TextAlpha,
    TextColor,
    Volume,
}
