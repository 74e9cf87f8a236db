using System.Reflection;
using DirectHit.Platform.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DirectHit.Platform.Physics;

/// <summary>The rigid-body world of the running scene: Jitter2 underneath, our components on top.</summary>
/// <remarks>
/// Each step: settle registrations and shapes, apply the bodies' settings and pending forces, step Jitter (with
/// continuous collision for bodies fast enough to pass through a thin post in one step), move the transforms to the
/// bodies that moved, then find new contacts and trigger entries. When every body sleeps and nothing was pushed,
/// woken or moved, Jitter's step is skipped: it would change nothing. When every awake body is in the air with
/// nothing in reach, our own integrator takes the step instead, with Jitter's arithmetic, so paths are exactly
/// Jitter's; a body is handed back to Jitter before it can touch anything. Notifications wait for
/// <see cref="DeliverNotifications"/>, so handlers never run inside Jitter's step.
/// </remarks>
internal sealed class PhysicsWorld : IDisposable
{
    /// <summary>Solver substeps per physics step.</summary>
    private const int Substeps = 4;

    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly Dictionary<ulong, Collider> collidersByShape = new();
    private readonly ContactPairs contacts = new();
    private readonly TriggerOverlaps triggers = new();
    private readonly List<Collider> triggerColliders = new();
    private readonly NotificationQueue notifications = new();
    private SphereShape? querySphere;
    private bool topologyDirty;
    // shapes or attachments changed since the last step: every trigger pair is tested again and Jitter steps
    private bool pairsDirty = true;
    private bool disposed;
    private int nextColliderId = 1;
    // steps of free-flying bodies are integrated here instead of in Jitter; off only to compare the two
    internal bool freeFlight = true;
    private const float NearMargin = 0.5f;

    public PhysicsWorld()
    {
        Physics.gravity = Physics.DefaultGravity;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Substeps,
            AllowDeactivation = true,
            CcdRelaxationFactor = 1f,
            BroadPhaseFilter = new StaticPairFilter(),
        };
        world.PostSubStep += ScanContacts;
        ShrinkPairTable(world);
    }

    /// <summary>Slots in Jitter's table of candidate pairs: room for the few dozen pairs of our scenes.</summary>
    internal const int PairSlots = 256;

    /// <summary>Bodies in the Jitter world, parked ones included.</summary>
    internal int JitterBodyCount => world.RigidBodies.Count;

    /// <summary>Slots in Jitter's table of candidate pairs now (it grows when it fills).</summary>
    internal int PairTableSize => world.DynamicTree.HashSetInfo.TotalSize;

    /// <summary>
    /// Jitter scans every slot of its candidate-pair table at each step, and the table starts at 16384 slots: for a
    /// scene of ten bodies that scan is most of the step. A smaller table (still a power of two, which is all its
    /// hashing needs) grows by itself past half full. The table is not public, so it is reached by name; should a
    /// new Jitter rename it, the world keeps the large table and works as before.
    /// </summary>
    private static void ShrinkPairTable(World world)
    {
        try
        {
            var tree = world.DynamicTree;
            // only an empty table can be swapped without rehashing
            if (tree.HashSetInfo.Count != 0) return;
            var pairsField = tree.GetType().GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
            var pairs = pairsField?.GetValue(tree);
            var slotsField = pairs?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
            if (slotsField?.GetValue(pairs) is not Array slots || slots.Length <= PairSlots) return;
            slotsField.SetValue(pairs, Array.CreateInstance(slots.GetType().GetElementType()!, PairSlots));
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or TargetException or NotSupportedException)
        {
            // keep Jitter's own table
        }
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.world is not null) return;
        rb.world = this;
        bodies.Add(rb);
        var jb = Unpark(rb) ?? world.CreateRigidBody();
        jb.Tag = rb;
        jb.Damping = (0f, 0f); // set from drag at each step
        var t = rb.transform;
        rb.syncedPosition = t.position;
        rb.syncedRotation = t.rotation;
        rb.syncedChanges = t.changes;
        // the Jitter body sits at the centre of mass; the object's transform keeps its own origin
        jb.Position = (rb.syncedPosition + rb.CenterOffset(rb.syncedRotation)).ToJ();
        jb.Orientation = rb.syncedRotation.ToJ();
        if (rb.IsFrozen) jb.MotionType = MotionType.Static;
        // the remembered velocities go back on once the motion is settled
        rb.RestoreVelocities();
        rb.jitter = jb;
        rb.appliedMass = -1f;
        rb.appliedConstraints = (RigidbodyConstraints)(-1);
        rb.shapesChanged = true;
        topologyDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.world != this) return;
        foreach (var c in colliders)
        {
            if (c.hostRigidbody == rb) Detach(c);
        }
        if (rb.jitter is { } jb)
        {
            rb.KeepVelocities();
            if (!disposed) Park(rb, jb);
            rb.jitter = null;
        }
        bodies.Remove(rb);
        rb.world = null;
        topologyDirty = true;
    }

    // A body hidden and shown again (the ball, at every delivery) keeps its Jitter body instead of making a new
    // one each time, which is garbage in play. Parked, it has no shapes and is static: it touches nothing and is
    // never simulated.
    private static void Park(Rigidbody rb, JRigidBody jb)
    {
        if (jb.Shapes.Count > 0) jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        jb.MotionType = MotionType.Static; // clears its velocities
        jb.Tag = null;
        rb.parked = jb;
    }

    // a parked body back as a new one would be: dynamic, awake, at rest, with nothing pending
    private JRigidBody? Unpark(Rigidbody rb)
    {
        var jb = rb.parked;
        rb.parked = null;
        if (jb is null || !ReferenceEquals(jb.World, world)) return null;
        jb.MotionType = MotionType.Dynamic;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.Force = JVector.Zero;
        jb.Torque = JVector.Zero;
        jb.SetActivationState(true);
        return jb;
    }

    /// <summary>A destroyed body's parked Jitter body leaves the world.</summary>
    internal void Discard(Rigidbody rb)
    {
        if (rb.parked is not { } jb) return;
        rb.parked = null;
        if (!disposed && ReferenceEquals(jb.World, world)) world.Remove(jb);
    }

    internal void Register(Collider c)
    {
        if (disposed || c.world is not null) return;
        c.world = this;
        c.id = nextColliderId++;
        // a query shape kept from before it was disabled is used again unless its size changed (the next step
        // compares), so showing a hidden ball builds no new one
        colliders.Add(c);
        topologyDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        colliders.Remove(c);
        triggers.Forget(c.id);
        c.trackedValid = false;
        c.world = null;
        c.id = 0;
        c.ownerRigidbody = null;
        topologyDirty = true;
    }

    /// <summary>Builds shapes that changed and puts every collider on the body it belongs to.</summary>
    private void Prepare()
    {
        bool topology = topologyDirty;
        topologyDirty = false;
        bool changed = topology;
        foreach (var c in colliders)
        {
            var t = c.transform;
            var scale = c.builtScale;
            if (t.changes != c.scaleChanges)
            {
                scale = Vector3.Abs(t.lossyScale);
                c.scaleChanges = t.changes;
            }
            bool rebuilt = false;
            if (c.queryShape is null || scale != c.builtScale || c.Dimensions != c.builtDimensions ||
                c.center != c.builtCenter || c.isTrigger != c.builtTrigger)
            {
                Detach(c);
                c.queryShape = c.CreateShape(scale, out c.shapeRotation, out c.boundRadius);
                c.builtScale = scale;
                c.builtDimensions = c.Dimensions;
                c.builtCenter = c.center;
                c.builtTrigger = c.isTrigger;
                rebuilt = true;
                changed = true;
            }
            if (!topology && !rebuilt)
            {
                UpdateMaterial(c);
                continue;
            }
            var rb = c.attachedRigidbody;
            var owner = rb is not null && rb.world == this ? rb : null;
            c.ownerRigidbody = owner;
            if (c.isTrigger)
            {
                Detach(c);
                continue;
            }
            if (owner is not null)
            {
                if (c.host is null || c.hostRigidbody != owner)
                {
                    Detach(c);
                    AttachToBody(c, owner);
                }
            }
            else if (!c.ownsHost)
            {
                Detach(c);
                AttachStatic(c);
            }
            UpdateMaterial(c);
        }
        if (!changed) return;
        pairsDirty = true;
        triggerColliders.Clear();
        foreach (var c in colliders)
        {
            if (c.isTrigger && c.queryShape is not null) triggerColliders.Add(c);
        }
    }

    private void AttachToBody(Collider c, Rigidbody rb)
    {
        var jb = rb.jitter!;
        var bodyTransform = rb.transform;
        c.GetWorldPose(out var position, out var rotation);
        var inverse = Quaternion.Inverse(bodyTransform.rotation);
        var offset = Vector3.Transform(position - bodyTransform.position, inverse) - rb.centerOfMass * bodyTransform.lossyScale;
        var turn = Quaternion.Normalize(inverse * rotation);
        RigidBodyShape shape = c.CreateShape(c.builtScale, out _, out _);
        bool turned = MathF.Abs(turn.W) < 1f - 1e-6f;
        if (offset.LengthSquared() > 1e-12f || turned)
        {
            var matrix = JMatrix.CreateFromQuaternion(turn.ToJ());
            shape = new TransformedShape(shape, offset.ToJ(), matrix);
        }
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.host = jb;
        c.hostShape = shape;
        c.hostRigidbody = rb;
        c.ownsHost = false;
        c.materialSet = false;
        collidersByShape[shape.ShapeId] = c;
        rb.shapesChanged = true;
    }

    private void AttachStatic(Collider c)
    {
        var jb = world.CreateRigidBody();
        var shape = c.CreateShape(c.builtScale, out _, out _);
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        jb.Tag = c;
        c.GetWorldPose(out c.hostPosition, out c.hostRotation);
        c.hostChanges = c.transform.changes;
        jb.Position = c.hostPosition.ToJ();
        jb.Orientation = c.hostRotation.ToJ();
        jb.MotionType = MotionType.Static;
        c.host = jb;
        c.hostShape = shape;
        c.hostRigidbody = null;
        c.ownsHost = true;
        c.materialSet = false;
        collidersByShape[shape.ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        if (c.host is null || c.hostShape is null) return;
        ulong shapeId = c.hostShape.ShapeId;
        collidersByShape.Remove(shapeId);
        contacts.Forget(shapeId);
        if (!disposed)
        {
            if (c.ownsHost) world.Remove(c.host);
            else if (c.hostRigidbody?.jitter == c.host)
            {
                c.host.RemoveShape(c.hostShape, MassInertiaUpdateMode.Preserve);
                c.hostRigidbody.shapesChanged = true;
            }
        }
        c.host = null;
        c.hostShape = null;
        c.hostRigidbody = null;
        c.ownsHost = false;
    }

    /// <summary>Jitter keeps one material per body: a body takes that of its first collider.</summary>
    private static void UpdateMaterial(Collider c)
    {
        if (c.host is null) return;
        if (c.materialSet && c.appliedFriction == c.friction && c.appliedBounciness == c.bounciness) return;
        if (!c.ownsHost && c.hostRigidbody is { } rb && rb.jitter!.Shapes[0] != c.hostShape) return;
        c.appliedFriction = c.friction;
        c.appliedBounciness = c.bounciness;
        c.materialSet = true;
        c.host.Friction = MathF.Max(0f, c.friction);
        c.host.Restitution = Math.Clamp(c.bounciness, 0f, 1f);
    }

    // ---------------------------------------------------------------- the step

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
                world.Step(dt, false);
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
            if (own.hostRigidbody != rb || own.queryShape is null || own.hostShape is null) continue;
            own.GetWorldBounds(out var ownMin, out var ownMax);
            ownMin = Vector3.Min(ownMin, ownMin + travel) - spread;
            ownMax = Vector3.Max(ownMax, ownMax + travel) + spread;
            foreach (var other in colliders)
            {
                if (other.host is null || other.hostShape is null || other.hostRigidbody == rb || other.queryShape is null) continue;
                other.GetWorldBounds(out var otherMin, out var otherMax);
                if (other.hostRigidbody?.jitter is { IsActive: true } ob)
                {
                    var otherTravel = ob.Velocity.ToV() * (dt * 2f);
                    otherMin = Vector3.Min(otherMin, otherMin + otherTravel);
                    otherMax = Vector3.Max(otherMax, otherMax + otherTravel);
                }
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

    /// <summary>
    /// Applies a body's settings, teleports it if game code moved it, and adds its pending forces.
    /// Returns whether any of that needs a step of Jitter's to take effect.
    /// </summary>
    private bool Settle(Rigidbody rb, float dt)
    {
        var jb = rb.jitter!;
        var constraints = rb.constraints;
        var motion = rb.IsFrozen ? MotionType.Static : rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        bool changed = false;
        rb.stepTravel = Vector3.Zero;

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

        var t = rb.transform;
        var rotation = rb.syncedRotation;
        // an untouched transform is where the body left it
        if (t.changes != rb.syncedChanges)
        {
            var position = t.position;
            rotation = t.rotation;
            rb.syncedChanges = t.changes;
            if (position != rb.syncedPosition || rotation != rb.syncedRotation)
            {
                jb.Position = (position + rb.CenterOffset(rotation)).ToJ();
                jb.Orientation = rotation.ToJ();
                rb.syncedPosition = position;
                rb.syncedRotation = rotation;
                // a body with no solid shape (a trigger's holder) collides with nothing in Jitter
                changed |= jb.Shapes.Count > 0;
            }
        }

        if (motion == MotionType.Static)
        {
            ClearPending(rb);
            rb.sleepRequest = rb.wakeRequest = false;
            rb.awakeInStep = false;
            rb.fast = false;
            return changed;
        }

        bool settingsChanged = changed;
        var v = rb.hasVelocityOverride ? rb.velocityOverride : jb.Velocity.ToV();
        var w = rb.hasAngularOverride ? WithoutFrozenTurns(rb.angularOverride, constraints, rotation) : jb.AngularVelocity.ToV();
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
    /// Jitter's continuous collision, which stops a fast body at a thin post instead of letting it pass through,
    /// costs a good deal per step: it is on only for the steps in which the body could reach something.
    /// </summary>
    private static void SetCcd(Rigidbody rb, bool on)
    {
        if (rb.ccd == on || rb.jitter is not { } jb) return;
        rb.ccd = on;
        jb.EnableCcd = on;
    }

    /// <summary>
    /// Whether the body's shapes, swept along a generous stretch of this step's motion, run into another solid shape
    /// they are not touching yet.
    /// </summary>
    private bool ReachesSomething(Rigidbody rb, float dt)
    {
        var jb = rb.jitter!;
        // half as far again as the velocity says, and the turn's reach: gravity, pushes and spin add to the path
        var travel = jb.Velocity.ToV() * (dt * 1.5f);
        var spin = new Vector3(jb.AngularVelocity.ToV().Length() * rb.reach * dt);
        foreach (var own in colliders)
        {
            if (own.hostRigidbody != rb || own.queryShape is null || own.hostShape is null) continue;
            own.GetWorldBounds(out var ownMin, out var ownMax);
            ownMin = Vector3.Min(ownMin, ownMin + travel) - spin;
            ownMax = Vector3.Max(ownMax, ownMax + travel) + spin;
            foreach (var other in colliders)
            {
                if (other.host is null || other.hostShape is null || other.hostRigidbody == rb || other.queryShape is null) continue;
                // what it already touches holds it by the ordinary contact; only what lies ahead needs the sweep
                if (contacts.IsTouching(own.hostShape.ShapeId, other.hostShape.ShapeId)) continue;
                var otherTravel = other.hostRigidbody?.jitter is { } ob ? ob.Velocity.ToV() * (dt * 1.5f) : Vector3.Zero;
                other.GetWorldBounds(out var otherMin, out var otherMax);
                otherMin = Vector3.Min(otherMin, otherMin + otherTravel);
                otherMax = Vector3.Max(otherMax, otherMax + otherTravel);
                if (ownMin.X > otherMax.X || ownMin.Y > otherMax.Y || ownMin.Z > otherMax.Z ||
                    otherMin.X > ownMax.X || otherMin.Y > ownMax.Y || otherMin.Z > ownMax.Z) continue;
                own.GetWorldPose(out var p, out var q);
                other.GetWorldPose(out var po, out var qo);
                if (ShapeTests.Sweep(own.queryShape, p, q, travel, own.boundRadius,
                        other.queryShape, po, qo, otherTravel, other.boundRadius, out float arrival) && arrival > 0f) return true;
            }
        }
        return false;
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

    private void ScanContacts(TimeStep step)
    {
        foreach (var rb in bodies)
        {
            if (rb.jitter is { MotionType: not MotionType.Static, IsActive: true } jb) contacts.Scan(jb, collidersByShape, notifications.Pending);
        }
    }

    /// <summary>Calls OnCollisionEnter / OnTriggerEnter for what the last step found, on both sides.</summary>
    internal void DeliverNotifications() => notifications.Deliver();

    // ---------------------------------------------------------------- queries

    /// <summary>Every enabled collider (triggers too) whose shape reaches within the radius of the point.</summary>
    internal void OverlapSphere<TSink>(Vector3 position, float radius, ref TSink sink) where TSink : struct, IColliderSink
    {
        if (disposed) return;
        Prepare();
        radius = MathF.Max(radius, Collider.MinExtent);
        var sphere = querySphere ??= new SphereShape(radius);
        if (sphere.Radius != radius) sphere.Radius = radius;
        foreach (var c in colliders)
        {
            if (c.queryShape is null) continue;
            c.GetWorldPose(out var p, out var q);
            float reach = radius + c.boundRadius;
            if (Vector3.DistanceSquared(p, position) > reach * reach) continue;
            if (ShapeTests.Overlap(sphere, position, Quaternion.Identity, c.queryShape, p, q) && !sink.Add(c)) return;
        }
    }

    /// <summary>The nearest collider (triggers included) along the ray within the distance.</summary>
    internal bool Raycast(Ray ray, float maxDistance, out Collider? collider)
    {
        bool found = RaycastNearest(ray, maxDistance, out var hit);
        collider = found ? hit.collider : null;
        return found;
    }

    internal bool RaycastNearest(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (disposed) return false;
        float length = ray.direction.Length();
        if (length < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        var direction = ray.direction / length;
        Prepare();
        float best = maxDistance;
        bool found = false;
        foreach (var c in colliders)
        {
            if (c.queryShape is null) continue;
            c.GetWorldPose(out var p, out var q);
            // skip shapes whose bounding sphere the ray misses
            var toCentre = p - ray.origin;
            float along = Vector3.Dot(toCentre, direction);
            float missSquared = toCentre.LengthSquared() - along * along;
            if (missSquared > c.boundRadius * c.boundRadius || along < -c.boundRadius || along - c.boundRadius > best) continue;
            if (!ShapeTests.RayCast(c.queryShape, p, q, ray.origin, direction, out float distance, out var normal)) continue;
            if (distance > best || (found && distance == best)) continue;
            best = distance;
            found = true;
            hit = new RaycastHit { collider = c, distance = distance, point = ray.origin + direction * distance, normal = normal };
        }
        return found;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.PostSubStep -= ScanContacts;
        world.Dispose();
        foreach (var rb in bodies)
        {
            rb.jitter = null;
            rb.world = null;
        }
        foreach (var c in colliders)
        {
            c.host = null;
            c.hostShape = null;
            c.hostRigidbody = null;
            c.ownsHost = false;
            c.world = null;
        }
        bodies.Clear();
        colliders.Clear();
        collidersByShape.Clear();
        contacts.Clear();
        triggers.Clear();
        triggerColliders.Clear();
        notifications.Clear();
    }
}
