using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DirectHit.Platform.Physics;

/// <summary>Steps in which every awake body is in the air are integrated here, with Jitter's arithmetic.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Whether this step may skip Jitter: every awake body flies free (dynamic, touching nothing, with nothing
    /// within reach over this step and the next), or stands still. Jitter's step has a fixed cost well above that
    /// of moving a few bodies through the air, and a thrown ball spends most of its time in the air.
    /// </summary>
    private bool AllAwakeFlyFree(float dt)
    {
        foreach (var rb in bodies)
        {
            var jb = rb.jitter!;
            if (!jb.IsActive) continue;
            if (jb.MotionType != MotionType.Dynamic)
            {
                // a body that is not simulated but still carries a velocity would move in Jitter's step
                if (jb.Velocity.ToV() != Vector3.Zero || jb.AngularVelocity.ToV() != Vector3.Zero) return false;
                continue;
            }
            if (rb.ccd || jb.Contacts.Count > 0 || jb.Constraints.Count > 0 || jb.AllowedMotion != MotionAxes.All ||
                jb.EnableGyroscopicForces || jb.Force.ToV() != Vector3.Zero || jb.Torque.ToV() != Vector3.Zero) return false;
            if (jb.Shapes.Count > 0 && NearSomething(rb, jb, dt)) return false;
        }
        // with nothing awake but still bodies (a stump just frozen stays on Jitter's awake list), nothing moves
        return true;
    }

    /// <summary>
    /// Whether no body is simulated at all, awake or asleep: then what game code changed (stumps put back and
    /// frozen, the ball placed) cannot move anything in Jitter's step, and its bookkeeping waits for the next step
    /// that can. Such a step after every reset costs as much as ten ordinary ones.
    /// </summary>
    private bool NothingSimulated()
    {
        foreach (var rb in bodies)
        {
            if (rb.jitter!.MotionType == MotionType.Dynamic) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the body's solid shapes, grown by two steps of travel, its turn and a margin, overlap the bounds of
    /// another solid shape: then Jitter takes the step, so it finds the contact as early as it always would.
    /// </summary>
    private bool NearSomething(Rigidbody rb, JRigidBody jb, float dt)
    {
        var travel = jb.Velocity.ToV() * (dt * 2f);
        float grow = jb.AngularVelocity.ToV().Length() * rb.reach * dt * 2f + Physics.gravity.Length() * dt * dt * 4f + NearMargin;
        var spread = new Vector3(grow);
        foreach (var own in colliders)
        {
            if (!IsSolidOf(own, rb)) continue;
            SweptBounds(own, travel, out var ownMin, out var ownMax);
            ownMin -= spread;
            ownMax += spread;
            foreach (var other in colliders)
            {
                if (!IsSolidBeside(other, rb)) continue;
                Vector3 otherMin, otherMax;
                if (other.hostRigidbody?.jitter is { IsActive: true } ob) SweptBounds(other, ob.Velocity.ToV() * (dt * 2f), out otherMin, out otherMax);
                else other.GetWorldBounds(out otherMin, out otherMax);
                if (ownMin.X <= otherMax.X && ownMin.Y <= otherMax.Y && ownMin.Z <= otherMax.Z &&
                    otherMin.X <= ownMax.X && otherMin.Y <= ownMax.Y && otherMin.Z <= ownMax.Z) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// One step of the awake bodies done as Jitter's own integrator does it, in its own types and order: per
    /// substep the velocity gains the step's gravity share, then position and orientation advance; after the
    /// substeps the damping, and next step's gravity share.
    /// </summary>
    private void FlyFree(float dt)
    {
        float h = dt / Substeps;
        var gravity = world.Gravity;
        foreach (var rb in bodies)
        {
            var jb = rb.jitter!;
            // Jitter's own step would have taken a body just frozen off its awake list; one left on it collides
            // differently when it moves again
            if (jb.IsActive && jb.MotionType == MotionType.Static) jb.SetActivationState(false);
            if (!jb.IsActive || jb.MotionType != MotionType.Dynamic) continue;
            ref var data = ref jb.Data;
            for (int i = 0; i < Substeps; i++)
            {
                data.AngularVelocity += data.DeltaAngularVelocity;
                data.Velocity += data.DeltaVelocity;
                data.Position += data.Velocity * h;
                var turn = MathHelper.RotationQuaternion(data.AngularVelocity, h);
                data.Orientation = JQuaternion.Normalize(turn * data.Orientation);
            }
            var (linear, angular) = jb.Damping;
            data.AngularVelocity *= 1f - angular;
            data.Velocity *= 1f - linear;
            data.DeltaVelocity = jb.AffectedByGravity ? gravity * h : JVector.Zero;
            data.DeltaAngularVelocity = JVector.Zero;
            rb.poseOutsideJitter = true;
        }
    }

    /// <summary>Bodies moved by <see cref="FlyFree"/> are put back into Jitter's broadphase before it steps again.</summary>
    private void HandBackPoses()
    {
        foreach (var rb in bodies)
        {
            if (!rb.poseOutsideJitter) continue;
            rb.poseOutsideJitter = false;
            var jb = rb.jitter!;
            jb.Position = jb.Data.Position;
        }
    }
}
