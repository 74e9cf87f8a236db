namespace DirectHit.Platform.Physics;

/// <summary>A contact or trigger entry found during a step, delivered to both sides after it.</summary>
internal readonly record struct PhysicsNotification(Collider First, Collider Second, bool IsTrigger);
