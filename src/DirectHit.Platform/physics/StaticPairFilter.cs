using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace DirectHit.Platform.Physics;

/// <summary>
/// Skips the contact test of two static shapes. A stump frozen while awake stays on Jitter's awake list, and
/// Jitter then tests it against the ground and the bails at every step: box against a wide, thin box, the dearest
/// test of all, for a contact that can push nothing.
/// </summary>
internal sealed class StaticPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not RigidBodyShape { RigidBody.MotionType: MotionType.Static } ||
        proxyB is not RigidBodyShape { RigidBody.MotionType: MotionType.Static };
}
