namespace DirectHit.Platform.Physics;

/// <summary>How an added force acts: over the next physics step (Force, Acceleration) or at once (Impulse, VelocityChange).</summary>
public enum ForceMode
{
    /// <summary>Divided by the mass and applied over the next physics step.</summary>
    Force,

    /// <summary>Applied over the next physics step whatever the mass.</summary>
    Acceleration,

    /// <summary>Divided by the mass and applied at once.</summary>
    Impulse,

    /// <summary>Added to the velocity at once.</summary>
    VelocityChange,
}
