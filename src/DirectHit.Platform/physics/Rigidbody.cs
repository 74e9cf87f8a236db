using DirectHit.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DirectHit.Platform.Physics;

/// <summary>A simulated body; its object's transform follows it.</summary>
/// <remarks>
/// Settings are applied to the Jitter body at the start of the next physics step, so a scene or a handler may set
/// constraints, velocity and forces in any order within a frame; forces are then applied once the motion is settled.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private Vector3 velocityValue, angularVelocityValue;

    public float mass
    {
        get => massValue;
        set => massValue = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Linear damping per second: each step the velocity is divided by 1 + drag × dt.</summary>
    public float drag { get; set; }

    /// <summary>Angular damping per second, as <see cref="drag"/>.</summary>
    public float angularDrag { get; set; } = 0.05f;

    public bool useGravity { get; set; } = true;

    /// <summary>Moved only by its transform; pushes others, is pushed by nothing.</summary>
    public bool isKinematic { get; set; }

    /// <summary>FreezeAll holds the body exactly where it is; rotation freezes act about the body's own axes.</summary>
    public RigidbodyConstraints constraints { get; set; }

    /// <summary>Fully frozen: no force, velocity or gravity moves the body.</summary>
    internal bool IsFrozen => (constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll;

    public Vector3 velocity
    {
        get
        {
            if (IsFrozen) return Vector3.Zero;
            if (hasVelocityOverride) return velocityOverride;
            return jitter is not null ? jitter.Velocity.ToV() : velocityValue;
        }
        set
        {
            velocityOverride = value;
            hasVelocityOverride = true;
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get
        {
            if (IsFrozen) return Vector3.Zero;
            if (hasAngularOverride) return angularOverride;
            return jitter is not null ? jitter.AngularVelocity.ToV() : angularVelocityValue;
        }
        set
        {
            angularOverride = value;
            hasAngularOverride = true;
        }
    }

    /// <summary>
    /// Where the mass is centred, in the object's local axes; the body turns about it and gravity pulls there.
    /// A post modelled from its foot sets its middle.
    /// </summary>
    public Vector3 centerOfMass
    {
        get => centerOfMassValue;
        set
        {
            if (centerOfMassValue == value) return;
            centerOfMassValue = value;
            // the simulated body sits at the centre: rebuild it about the new one, velocities kept
            if (world is { } w)
            {
                w.Unregister(this);
                w.Register(this);
            }
        }
    }

    private Vector3 centerOfMassValue;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    /// <summary>From the object's origin to the centre of mass, in world axes, for a given orientation.</summary>
    internal Vector3 CenterOffset(Quaternion rotation) => Vector3.Transform(centerOfMass * transform.lossyScale, rotation);

    public bool IsSleeping() => jitter is not null && !jitter.IsActive;

    // The Jitter body while registered, and what has been applied to it.
    internal JRigidBody? jitter;

    /// <summary>The Jitter body kept, shapeless and static, while this one is disabled, to be used again when it is enabled.</summary>
    internal JRigidBody? parked;
    internal PhysicsWorld? world;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    internal int syncedChanges = -1;
    internal bool shapesChanged;
    internal float halfThickness = 0.5f, reach;
    internal float appliedMass = -1f;
    internal RigidbodyConstraints appliedConstraints = (RigidbodyConstraints)(-1);
    internal bool ccd, fast, reachesStill;
    // moved by our own free-flight step: Jitter's broadphase has not seen the new pose yet
    internal bool poseOutsideJitter;

    // How far the simulation moved it in the last step (not counting moves by game code), and whether it was awake then.
    internal Vector3 stepTravel;
    internal bool awakeInStep;

    // Forces wait here until the step: a change of Jitter's motion type would discard its own pending forces.
    internal Vector3 pendingAcceleration, pendingVelocityChange;
    internal Vector3 velocityOverride, angularOverride;
    internal bool hasVelocityOverride, hasAngularOverride;
    internal bool sleepRequest, wakeRequest;

    protected internal override void OnEnable() => PhysicsWorld.Current?.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    protected internal override void OnDestroy() => PhysicsWorld.Current?.Discard(this);

    /// <summary>Remembers the last velocities when the Jitter body goes away.</summary>
    internal void KeepVelocities()
    {
        if (jitter is null) return;
        velocityValue = jitter.Velocity.ToV();
        angularVelocityValue = jitter.AngularVelocity.ToV();
    }

    /// <summary>Puts the remembered velocities back on a new Jitter body, unless game code set others since.</summary>
    internal void RestoreVelocities()
    {
        if (!hasVelocityOverride) velocity = velocityValue;
        if (!hasAngularOverride) angularVelocity = angularVelocityValue;
    }

    /// <summary>Adds a force along world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // kept even on a frozen body: the step drops it only if the body is still frozen or kinematic then,
        // so freeing a body and pushing it work in either order within a frame
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / massValue; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingVelocityChange += force / massValue; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
        }
    }

    /// <summary>Adds a force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>A push away from <paramref name="position"/>, falling off linearly to nothing at <paramref name="radius"/>.</summary>
    /// <remarks>The push points from the explosion lowered by <paramref name="upwardsModifier"/> to the centre of mass;
    /// its strength falls off with the distance from the explosion itself.</remarks>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (radius <= 0f) return;
        var centre = worldCenterOfMass;
        float distance = Vector3.Distance(centre, position);
        if (distance >= radius) return;
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var direction = centre - from;
        float length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        AddForce(direction * (explosionForce * (1f - distance / radius)), mode);
    }

    public void Sleep()
    {
        sleepRequest = true;
        wakeRequest = false;
    }

    public void WakeUp()
    {
        wakeRequest = true;
        sleepRequest = false;
    }
}
