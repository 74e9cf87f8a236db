/*
 * Builds the ground, balls and boxes that the physics tests share, and loads them into a headless
 * host. The builders create objects directly, so tests usually call them inside the callback given
 * to Load, which hands a component back for later checks. Ground and Box return a collider with no
 * Rigidbody, while Ball returns a body that moves.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    /// <summary>A static ground box whose top is at y = 0.</summary>
    public static BoxCollider Ground(float size = 200f)
    {
        var ground = new GameObject("Ground") { tag = "Ground" };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>
    /// The tag is what contact tests read back, so changing its default breaks their expected
    /// lists.
    /// </summary>
    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string tag = "ball")
    {
        var ball = new GameObject("Ball") { tag = tag };
        ball.transform.position = position;
        var body = ball.AddComponent<Rigidbody>();
        body.mass = mass;
        ball.AddComponent<SphereCollider>().radius = radius;
        return body;
    }

    /// <summary>
    /// Position is the centre and size the full extent; a caller wanting a moving box adds a
    /// Rigidbody to the returned collider's object.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var obj = new GameObject(name) { tag = tag };
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>Loads a scene made by <paramref name="build"/> and returns what it returned.</summary>
    public static T Load<T>(this HeadlessHost host, Func<T> build)
    {
        // Filled in by the callback, so the host must run it before its own Load returns.
        T result = default!;
        host.Load("Physics", () => result = build());
        return result;
    }
}
