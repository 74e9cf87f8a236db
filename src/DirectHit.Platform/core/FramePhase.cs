namespace DirectHit.Platform.Core;

/// <summary>The parts of a frame that <see cref="FrameTimings"/> times.</summary>
public enum FramePhase
{
    Starts,
    FixedUpdate,
    PhysicsSettle,
    PhysicsJitter,
    PhysicsFollow,
    PhysicsTriggers,
    Contacts,
    Presses,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Audio,
    Render,
    EndOfFrame,
}
