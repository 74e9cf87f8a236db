using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DirectHit.Platform.Physics;

/// <summary>Registration of bodies and colliders, and the Jitter bodies and shapes that carry them.</summary>
internal sealed partial class PhysicsWorld
{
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
            bool rebuilt = RebuildShape(c);
            changed |= rebuilt;
            if (topology || rebuilt) Place(c);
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

    /// <summary>Builds the collider's shape again if its size, centre or kind changed; true if it did.</summary>
    private bool RebuildShape(Collider c)
    {
        var t = c.transform;
        var scale = c.builtScale;
        if (t.changes != c.scaleChanges)
        {
            scale = Vector3.Abs(t.lossyScale);
            c.scaleChanges = t.changes;
        }
        if (c.queryShape is not null && scale == c.builtScale && c.Dimensions == c.builtDimensions &&
            c.center == c.builtCenter && c.isTrigger == c.builtTrigger) return false;
        Detach(c);
        c.queryShape = c.CreateShape(scale, out c.shapeRotation, out c.boundRadius);
        c.builtScale = scale;
        c.builtDimensions = c.Dimensions;
        c.builtCenter = c.center;
        c.builtTrigger = c.isTrigger;
        return true;
    }

    /// <summary>Puts the collider on the body it belongs to, on a static body of its own, or (a trigger) on none.</summary>
    private void Place(Collider c)
    {
        var rb = c.attachedRigidbody;
        var owner = rb is not null && rb.world == this ? rb : null;
        c.ownerRigidbody = owner;
        if (c.isTrigger)
        {
            // a trigger is tested by our own overlaps, never by Jitter
            Detach(c);
            return;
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
}
