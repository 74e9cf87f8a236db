using DirectHit.Platform.Core;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DirectHit.Platform.Physics;

/// <summary>The step: settle what game code changed, step Jitter or fly free, move the transforms to the bodies.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>One step of <paramref name="dt"/>; with <paramref name="timings"/> its parts are timed from <paramref name="lap"/> on.</summary>
    internal void Step(float dt, FrameTimings? timings, ref long lap)
    {
        if (disposed || dt <= 0f) return;
        if (timings is not null) timings.FixedSteps++;
        Prepare();
        world.Gravity = Physics.gravity.ToJ();

        bool retest = pairsDirty;
        pairsDirty = false;
        bool stepWanted = retest;
        foreach (var rb in bodies) stepWanted |= Settle(rb, dt);
        foreach (var c in colliders) stepWanted |= MoveStaticHost(c);
        foreach (var rb in bodies) SetCcd(rb, rb.fast && ReachesSomething(rb, dt));

        if (timings is not null) lap = timings.Lap(FramePhase.PhysicsSettle, lap);
        // asleep, unpushed and unmoved, a step would leave everything as it is
        if (stepWanted || world.RigidBodies.ActiveCount > 0)
        {
            if (freeFlight && (stepWanted ? NothingSimulated() : AllAwakeFlyFree(dt)))
            {
                FlyFree(dt);
                if (timings is not null) lap = timings.Lap(FramePhase.PhysicsJitter, lap);
            }
            else
            {
                HandBackPoses();
                world.SubstepCount = Substeps;
                StepJitter(dt);
                if (timings is not null)
                {
                    timings.JitterSteps++;
                    lap = timings.Lap(FramePhase.PhysicsJitter, lap);
                }
            }
            foreach (var rb in bodies) FollowBody(rb);
            foreach (var rb in bodies)
            {
                if (rb.jitter is { MotionType: not MotionType.Static } jb) contacts.MarkPresent(jb);
            }
            contacts.EndStep();
            if (timings is not null) lap = timings.Lap(FramePhase.PhysicsFollow, lap);
        }
        triggers.Update(colliders, triggerColliders, notifications.Pending, retest);
        if (timings is not null) lap = timings.Lap(FramePhase.PhysicsTriggers, lap);
    }

    /// <summary>
    /// Applies a body's settings, teleports it if game code moved it, and adds its pending forces.
    /// Returns whether any of that needs a step of Jitter's to take effect.
    /// </summary>
    private bool Settle(Rigidbody rb, float dt)
    {
        var jb = rb.jitter!;
        var motion = rb.IsFrozen ? MotionType.Static : rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.stepTravel = Vector3.Zero;
        bool changed = ApplySettings(rb, jb, motion);
        changed |= Teleport(rb, jb, out var rotation);

        if (motion == MotionType.Static)
        {
            ClearPending(rb);
            rb.sleepRequest = rb.wakeRequest = false;
            rb.awakeInStep = false;
            rb.fast = false;
            return changed;
        }
        return Push(rb, jb, motion, rotation, dt, changed);
    }

    /// <summary>Mass, motion type, constraints and gravity as game code left them; true if any changed.</summary>
    private bool ApplySettings(Rigidbody rb, JRigidBody jb, MotionType motion)
    {
        var constraints = rb.constraints;
        bool changed = false;
        if (rb.shapesChanged || rb.appliedMass != rb.mass ||
            (rb.appliedConstraints & RigidbodyConstraints.FreezeRotation) != (constraints & RigidbodyConstraints.FreezeRotation))
        {
            ApplyMass(rb, jb);
            changed = true;
        }
        if (jb.MotionType != motion)
        {
            jb.MotionType = motion; // to static: velocities cleared
            changed = true;
        }
        if (rb.appliedConstraints != constraints)
        {
            rb.appliedConstraints = constraints;
            jb.AllowedMotion = AllowedMotion(constraints);
            changed = true;
        }
        if (jb.AffectedByGravity != rb.useGravity)
        {
            jb.AffectedByGravity = rb.useGravity;
            changed = true;
        }
        return changed;
    }

    /// <summary>Moves the body to its transform if game code moved that; true if Jitter must see the move.</summary>
    private static bool Teleport(Rigidbody rb, JRigidBody jb, out Quaternion rotation)
    {
        var t = rb.transform;
        rotation = rb.syncedRotation;
        // an untouched transform is where the body left it
        if (t.changes == rb.syncedChanges) return false;
        var position = t.position;
        rotation = t.rotation;
        rb.syncedChanges = t.changes;
        if (position == rb.syncedPosition && rotation == rb.syncedRotation) return false;
        jb.Position = (position + rb.CenterOffset(rotation)).ToJ();
        jb.Orientation = rotation.ToJ();
        rb.syncedPosition = position;
        rb.syncedRotation = rotation;
        // a body with no solid shape (a trigger's holder) collides with nothing in Jitter
        return jb.Shapes.Count > 0;
    }

    /// <summary>Pending forces, set velocities and sleep or wake requests onto a body that moves.</summary>
    private static bool Push(Rigidbody rb, JRigidBody jb, MotionType motion, Quaternion rotation, float dt, bool changed)
    {
        bool settingsChanged = changed;
        var v = rb.hasVelocityOverride ? rb.velocityOverride : jb.Velocity.ToV();
        var w = rb.hasAngularOverride ? WithoutFrozenTurns(rb.angularOverride, rb.constraints, rotation) : jb.AngularVelocity.ToV();
        bool pushed = rb.pendingAcceleration != Vector3.Zero || rb.pendingVelocityChange != Vector3.Zero;
        if (motion == MotionType.Dynamic) v += rb.pendingVelocityChange + rb.pendingAcceleration * dt;
        // only write when something changed: any velocity write keeps Jitter from letting the body sleep
        bool wake = pushed || rb.hasVelocityOverride || rb.hasAngularOverride || rb.wakeRequest;
        if (wake)
        {
            if (jb.Velocity.ToV() != v) jb.Velocity = v.ToJ();
            if (jb.AngularVelocity.ToV() != w) jb.AngularVelocity = w.ToJ();
            changed = true;
        }
        if (wake && (v != Vector3.Zero || w != Vector3.Zero || rb.wakeRequest)) jb.SetActivationState(true);
        else if (rb.sleepRequest)
        {
            jb.SetActivationState(false);
            changed = true;
        }
        // a steady push on a body already awake and simulated (the wind on a ball in flight) is only a new
        // velocity: the step it needs may as well be our own free flight
        bool onlyPushed = !settingsChanged && pushed && !rb.hasVelocityOverride && !rb.hasAngularOverride &&
                          !rb.wakeRequest && !rb.sleepRequest && motion == MotionType.Dynamic && jb.IsActive;
        ClearPending(rb);
        rb.sleepRequest = rb.wakeRequest = false;
        rb.awakeInStep = jb.IsActive || changed;

        ApplyDrag(rb, jb, dt);
        // fast enough to cross something thin within the step
        float travel = (v.Length() + w.Length() * rb.reach) * dt;
        rb.fast = motion == MotionType.Dynamic && travel > MathF.Max(rb.halfThickness, 0.05f);
        return changed && !onlyPushed;
    }

    /// <summary>
    /// Jitter's step, in pieces while a ball (a body of spheres) that could reach something standing still covers
    /// more than its radius in one: at full pace it crosses a stump's width several times over in one step, and
    /// Jitter's swept contacts let it through now and then; moved a fraction of its width at a time, it meets the
    /// stump by the ordinary contact. Other steps stay whole, as the feel of everything else is tuned to them.
    /// </summary>
    private void StepJitter(float dt)
    {
        int pieces = Pieces(dt);
        if (pieces == 1)
        {
            world.Step(dt, false);
            return;
        }
        float piece = dt / pieces;
        foreach (var rb in bodies) ApplyDrag(rb, rb.jitter!, piece);
        for (int i = 0; i < pieces; i++) world.Step(piece, false);
    }

    private const int MaxPieces = 8;

    private int Pieces(float dt)
    {
        int pieces = 1;
        foreach (var rb in bodies)
        {
            if (!rb.ccd || !rb.reachesStill || rb.jitter is not { } jb || !OnlySpheres(rb)) continue;
            float travel = jb.Velocity.ToV().Length() * dt;
            float size = MathF.Max(rb.halfThickness, 0.05f);
            pieces = Math.Max(pieces, Math.Min(MaxPieces, (int)MathF.Ceiling(travel / size)));
        }
        return pieces;
    }

    private bool OnlySpheres(Rigidbody rb)
    {
        bool any = false;
        foreach (var c in colliders)
        {
            if (c.hostRigidbody != rb || c.isTrigger) continue;
            if (c is not SphereCollider) return false;
            any = true;
        }
        return any;
    }

    /// <summary>Jitter damps once per step: v / (1 + drag × dt).</summary>
    private static void ApplyDrag(Rigidbody rb, JRigidBody jb, float dt)
    {
        if (jb.MotionType != MotionType.Dynamic) return;
        var damping = (PerStep(rb.drag, dt), PerStep(rb.angularDrag, dt));
        if (jb.Damping != damping) jb.Damping = damping;
    }

    private static float PerStep(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    /// <summary>A spin set by game code loses its parts about the body's frozen axes, which nothing would ever stop.</summary>
    private static Vector3 WithoutFrozenTurns(Vector3 w, RigidbodyConstraints constraints, Quaternion rotation)
    {
        var frozen = constraints & RigidbodyConstraints.FreezeRotation;
        if (frozen == RigidbodyConstraints.None) return w;
        var local = Vector3.Transform(w, Quaternion.Inverse(rotation));
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) local.X = 0f;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) local.Y = 0f;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) local.Z = 0f;
        return Vector3.Transform(local, rotation);
    }

    private static void ClearPending(Rigidbody rb)
    {
        rb.pendingAcceleration = Vector3.Zero;
        rb.pendingVelocityChange = Vector3.Zero;
        rb.hasVelocityOverride = false;
        rb.hasAngularOverride = false;
    }

    /// <summary>Mass and inertia from the shapes; a frozen rotation axis of the body's own gets no inverse inertia.</summary>
    private void ApplyMass(Rigidbody rb, JRigidBody jb)
    {
        rb.shapesChanged = false;
        rb.appliedMass = rb.mass;
        float thinnest = float.MaxValue, reach = 0f;
        foreach (var c in colliders)
        {
            if (c.hostRigidbody != rb) continue;
            thinnest = MathF.Min(thinnest, c.halfThickness);
            reach = MathF.Max(reach, c.boundRadius + Vector3.Distance(c.transform.TransformPoint(c.center), rb.transform.position));
        }
        rb.halfThickness = thinnest == float.MaxValue ? 0.5f : thinnest;
        rb.reach = reach;

        jb.SetMassInertia(rb.mass);
        var frozen = rb.constraints & RigidbodyConstraints.FreezeRotation;
        if (frozen == RigidbodyConstraints.None) return;
        var inverse = jb.InverseInertia;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) inverse.M11 = inverse.M12 = inverse.M13 = 0f;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) inverse.M12 = inverse.M22 = inverse.M23 = 0f;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) inverse.M13 = inverse.M23 = inverse.M33 = 0f;
        jb.SetMassInertia(inverse, 1f / rb.mass, true);
    }

    /// <summary>Position freezes are along world axes; rotation freezes are handled in the inertia.</summary>
    private static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation) axes &= ~MotionAxes.Angular;
        return axes;
    }

    /// <summary>Moves a static collider's own body to it; true if it had moved.</summary>
    private static bool MoveStaticHost(Collider c)
    {
        if (!c.ownsHost || c.host is null || c.transform.changes == c.hostChanges) return false;
        c.GetWorldPose(out var position, out var rotation);
        c.hostChanges = c.transform.changes;
        if (position == c.hostPosition && rotation == c.hostRotation) return false;
        c.hostPosition = position;
        c.hostRotation = rotation;
        c.host.Position = position.ToJ();
        c.host.Orientation = rotation.ToJ();
        return true;
    }

    private static void FollowBody(Rigidbody rb)
    {
        var jb = rb.jitter!;
        // a body asleep all through the step did not move
        if (jb.MotionType == MotionType.Static || (!rb.awakeInStep && !jb.IsActive)) return;
        var t = rb.transform;
        var orientation = jb.Orientation.ToQ();
        t.position = jb.Position.ToV() - rb.CenterOffset(orientation);
        t.rotation = orientation;
        rb.stepTravel = t.position - rb.syncedPosition;
        // read back: a parent's transform may round, and only game code moving it should count as a teleport
        rb.syncedPosition = t.position;
        rb.syncedRotation = t.rotation;
        rb.syncedChanges = t.changes;
    }
}
