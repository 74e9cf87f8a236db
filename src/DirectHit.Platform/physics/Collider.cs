using DirectHit.Platform.Core;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DirectHit.Platform.Physics;

/// <summary>A shape that bodies collide with; a trigger only reports what enters it.</summary>
public abstract class Collider : Component
{
    /// <summary>Shapes thinner than this are widened to it; Jitter rejects empty shapes.</summary>
    internal const float MinExtent = 1e-3f;

    public bool isTrigger { get; set; }

    /// <summary>Offset of the shape in the object's local axes.</summary>
    public Vector3 center { get; set; }

    /// <summary>0 keeps no speed in a bounce, 1 keeps all of it.</summary>
    public float bounciness { get; set; }

    public float friction { get; set; } = 0.6f;

    /// <summary>The body this collider belongs to: on its object or the nearest ancestor.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    // Bookkeeping of the world this collider is registered with (id 0: not registered).
    internal int id;
    internal PhysicsWorld? world;

    // The shape at its world size, centred on the origin; queries place it at the collider's world pose.
    internal RigidBodyShape? queryShape;
    internal Quaternion shapeRotation = Quaternion.Identity;
    internal float boundRadius, halfThickness;
    internal Rigidbody? ownerRigidbody;
    internal Vector3 builtScale, builtCenter;
    internal Vector4 builtDimensions;
    internal bool builtTrigger;

    // The pose the trigger test last saw, whether it changed in the last step, and the path the simulation moved it along.
    internal Vector3 trackedPosition, sweep;
    internal Quaternion trackedRotation;
    internal bool trackedValid, moved;

    // Where the collider lives in Jitter: on its Rigidbody's body, or on a static body of its own.
    internal JRigidBody? host;
    internal RigidBodyShape? hostShape;
    internal Rigidbody? hostRigidbody;
    internal bool ownsHost;
    internal Vector3 hostPosition;
    // the transform's change count when its pose or scale was last read (-1: never)
    internal int hostChanges = -1, scaleChanges = -1, trackedChanges = -1;
    internal Quaternion hostRotation;
    internal bool materialSet;
    internal float appliedFriction, appliedBounciness;

    /// <summary>The size parameters of the subclass, compared each step to notice changes.</summary>
    internal abstract Vector4 Dimensions { get; }

    /// <summary>Makes the shape at the given world scale, with the turn from its own axes and a bounding radius.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 absScale, out Quaternion axisRotation, out float bound);

    protected internal override void OnEnable() => PhysicsWorld.Current?.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    private Vector3 boundsMin, boundsMax;
    private int boundsChanges = -1;
    private RigidBodyShape? boundsShape;

    /// <summary>The world box around the shape, kept until the transform or the shape changes.</summary>
    internal void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var t = transform;
        if (boundsChanges != t.changes || !ReferenceEquals(boundsShape, queryShape))
        {
            GetWorldPose(out var p, out var q);
            queryShape!.CalculateBoundingBox(q.ToJ(), p.ToJ(), out var box);
            boundsMin = box.Min.ToV();
            boundsMax = box.Max.ToV();
            boundsChanges = t.changes;
            boundsShape = queryShape;
        }
        min = boundsMin;
        max = boundsMax;
    }

    /// <summary>Where the shape's centre is and how it is turned, in world space.</summary>
    internal void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = transform;
        position = t.TransformPoint(center);
        rotation = t.rotation * shapeRotation;
    }

}
