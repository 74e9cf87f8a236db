using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>
/// The pieces of play: stumps, bails, the ball and the highlight marker, at the world's scale
/// (10 units to the metre, the stumps a fifth over size so they read from the far side of the field), each a
/// ready object with a renderer and no physics.
/// </summary>
public static class Models
{
    public const float StumpHeight = 8.4f;
    public const float StumpRadius = 0.3f;
    public const float StumpSpacing = 1.32f;
    public const float BailLength = 1.32f;
    public const float BailThickness = 0.3f;
    /// <summary>The height of a bail's centre when it rests on top of the stumps, just clear of them so frozen pieces never press on each other.</summary>
    public const float BailRestY = StumpHeight + BailThickness / 2f + 0.01f;
    // wider than half the gap between two stumps, so a ball between them always touches one
    public const float BallRadius = 0.65f;

    private static readonly Vector4 Wood = new(0.93f, 0.85f, 0.64f, 1f);
    private static readonly Vector4 Glow = new(1f, 0.85f, 0.1f, 1f);

    // made once for the process: the art is the same for every game and never changes (a race makes it twice, harmlessly)
    private static Mesh? stumpMesh, bailMesh, ballMesh, arrowMesh;

    /// <summary>
    /// A stump, <see cref="StumpHeight"/> tall, unscaled, whose top centre lies at <paramref name="top"/> in the
    /// object's own axes: the object's origin is where the highlight marker is measured from, so the stump is drawn
    /// (by its child "Model") wherever that puts it. A stump standing on the origin has its top at (0, height, 0).
    /// </summary>
    public static GameObject Stump(string name, Vector3 top)
    {
        stumpMesh ??= Primitives.Combine("Stump",
            MeshPart.At(Primitives.Cylinder(StumpRadius, StumpHeight - 0.15f, 12), Vector3.Zero, Wood),
            // a slightly narrower crown with the grooves the bails sit in
            MeshPart.At(Primitives.Cylinder(StumpRadius * 0.85f, 0.15f, 12), new Vector3(0, StumpHeight - 0.15f, 0), Wood),
            // a painted band, seen from afar as the stumps' colour
            MeshPart.At(Primitives.Cylinder(StumpRadius + 0.01f, 0.9f, 12), new Vector3(0, StumpHeight * 0.62f, 0), new Vector4(0.85f, 0.15f, 0.15f, 1f)),
            MeshPart.At(Primitives.Cylinder(StumpRadius + 0.01f, 0.35f, 12), new Vector3(0, StumpHeight * 0.62f + 1.2f, 0), new Vector4(0.85f, 0.15f, 0.15f, 1f)));
        var root = new GameObject(name);
        var model = Piece("Model", stumpMesh, new Material(Vector4.One), 0f);
        model.transform.SetParent(root.transform, false);
        model.transform.localPosition = top - new Vector3(0, StumpHeight, 0);
        return root;
    }

    /// <summary>A bail lying along x, centred on the object's origin: <see cref="BailLength"/> long, <see cref="BailThickness"/> thick in the middle.</summary>
    public static GameObject Bail(string name)
    {
        var along = new Vector3(0, 0, 90);
        bailMesh ??= Primitives.Combine("Bail",
            MeshPart.At(Primitives.Capsule(BailThickness / 2f, BailLength * 0.55f, 12, 4), Vector3.Zero, along, Vector3.One, Vector4.One),
            MeshPart.At(Primitives.Cylinder(0.08f, BailLength, 8, centred: true), Vector3.Zero, along, Vector3.One, Vector4.One));
        return Piece(name, bailMesh, new Material(Wood), 0f);
    }

    /// <summary>The red leather ball, <see cref="BallRadius"/> in radius, centred, with its blob shadow.</summary>
    public static GameObject Ball()
    {
        ballMesh ??= Primitives.Sphere(BallRadius, 12, 16);
        return Piece("Ball", ballMesh, new Material(Vector4.One, Textures.Leather), BallRadius * 1.2f);
    }

    /// <summary>
    /// A glowing arrow pointing down at its object's origin from 0.3 to 1.5 above it, turning and bobbing,
    /// meant to be placed on a stump's top. The arrow is a child, so the marker's own pose stays where it is put.
    /// </summary>
    public static GameObject HighlightMarker()
    {
        var root = new GameObject("WicketHighlighter");
        arrowMesh ??= Primitives.Combine("Arrow",
            // a four-sided head, point down
            MeshPart.At(Primitives.Cone(0.45f, 0.6f, 4), new Vector3(0, 0.9f, 0), new Vector3(180, 0, 0), Vector3.One, Vector4.One),
            MeshPart.At(Primitives.Box(new Vector3(0.3f, 0.6f, 0.3f)), new Vector3(0, 1.2f, 0), Vector4.One));
        var arrow = new GameObject("Arrow", root.transform);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.mesh = arrowMesh;
        renderer.material = new Material(Glow) { lit = false, emission = Glow };
        arrow.AddComponent<MarkerSpin>();
        return root;
    }

    private static GameObject Piece(string name, Mesh mesh, Material material, float shadow)
    {
        var obj = new GameObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        renderer.shadowRadius = shadow;
        return obj;
    }
}
