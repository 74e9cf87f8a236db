using System.Reflection;
using DirectHit.Platform.Core;
using Jitter2;
using Jitter2.Collision.Shapes;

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
internal sealed partial class PhysicsWorld : RuntimeSystem, IDisposable
{
    private static readonly RuntimeLocal<PhysicsWorld?> worlds = new();

    /// <summary>The world of that runtime, made with its first body or query.</summary>
    internal static PhysicsWorld Of(Runtime runtime) => runtime.Part(worlds, static _ => new PhysicsWorld());

    /// <summary>The world of the runtime current on this thread; none without a running one.</summary>
    internal static PhysicsWorld? Current => Runtime.Current is { IsDisposed: false } r ? Of(r) : null;

    protected internal override void FixedStep(float seconds, FrameTimings? timings, ref long lap)
    {
        Step(seconds, timings, ref lap);
        DeliverNotifications();
    }

    protected internal override void Release() => Dispose();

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
            // named in full, so a trimmed, natively compiled build keeps both fields
            var pairsField = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
            var pairs = pairsField?.GetValue(tree);
            var slotsField = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
            if (pairs is null || slotsField?.GetValue(pairs) is not Array slots || slots.Length <= PairSlots) return;
            slotsField.SetValue(pairs, Array.CreateInstanceFromArrayType(slots.GetType(), PairSlots));
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or TargetException or NotSupportedException)
        {
            // keep Jitter's own table
        }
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
