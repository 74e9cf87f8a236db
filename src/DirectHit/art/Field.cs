using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>
/// The ground: mown grass, the pitch strip with its creases, the boundary boards and the stands, all
/// centred on the stumps at the world origin with the bowler's end toward +z (10 units to the metre).
/// </summary>
public static class Field
{
    public const float PitchWidth = 30f;
    public const float PitchLength = 220f;
    public const float PitchNearZ = -10f;
    public const float PitchFarZ = PitchNearZ + PitchLength;
    public const float NearStumpsZ = 0f;
    public const float FarStumpsZ = 200f;
    public const float NearPoppingCreaseZ = NearStumpsZ + 12f;
    public const float FarPoppingCreaseZ = FarStumpsZ - 12f;
    public const float ReturnCreaseX = 13.2f;
    public const float CreaseWidth = 0.5f;

    /// <summary>The pitch sits a hair above the grass so the two never fight for the same pixels.</summary>
    public const float PitchLift = 0.05f;

    public const float GrassRadius = 400f;
    public const float BoardRadius = 380f;
    public const float BoardHeight = 10f;
    public const float StandInnerRadius = 400f;
    public const float StandOuterRadius = 470f;
    public const float StandHeight = 60f;
    public const int StandTiers = 6;

    private const int BoardSegments = 60;
    private const int StandSegments = 72;
    private const float Tau = MathF.PI * 2f;

    // made once for the process: the art is the same for every game and never changes (a race makes it twice, harmlessly)
    private static Mesh? grassMesh, pitchMesh, boardsMesh, boardFramesMesh, standsMesh, screensMesh, screenFramesMesh;

    /// <summary>Builds the ground under <paramref name="parent"/> (or at the top of the scene) and returns its root, "Field".</summary>
    public static GameObject Create(Transform? parent)
    {
        var root = new GameObject("Field");
        if (parent is not null) root.transform.SetParent(parent, false);

        var grass = Part("Grass", root.transform, grassMesh ??= Primitives.Disc(GrassRadius, 96),
            new Material(Vector4.One, Textures.Grass) { mainTextureScale = new Vector2(10, 10) });
        grass.transform.localPosition = Vector3.Zero;

        var pitch = Part("Pitch", root.transform, pitchMesh ??= Primitives.Plane(PitchWidth, PitchLength),
            new Material(Vector4.One, Textures.Pitch));
        pitch.transform.localPosition = new Vector3(0, PitchLift, (PitchNearZ + PitchFarZ) / 2f);

        Part("Boards", root.transform, boardsMesh ??= BuildBoards(),
            new Material(Vector4.One, Textures.Boards) { emission = new Vector4(0.15f, 0.15f, 0.15f, 0) });
        Part("BoardFrames", root.transform, boardFramesMesh ??= BuildBoardFrames(), new Material(Vector4.One));
        Part("Stands", root.transform, standsMesh ??= BuildStands(), new Material(Vector4.One, Textures.Crowd));
        // the screens glow a little, so they read white from the shaded side as well as the sunny one
        Part("Sightscreens", root.transform, screensMesh ??= BuildSightscreens(),
            new Material(Vector4.One, Textures.Sightscreen) { emission = new Vector4(0.36f, 0.36f, 0.36f, 0f) });
        Part("SightscreenFrames", root.transform, screenFramesMesh ??= BuildSightscreenFrames(), new Material(Vector4.One));
        return root;
    }

    private static GameObject Part(string name, Transform parent, Mesh mesh, Material material)
    {
        var obj = new GameObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        return obj;
    }

    private static Vector3 OnCircle(float angle, float radius, float y) =>
        new(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);

    // A ring of panels facing the middle, leaning back a little so the high camera reads them.
    internal static Mesh BuildBoards()
    {
        var b = new MeshBuilder();
        const float lean = 1.5f;
        for (int i = 0; i < BoardSegments; i++)
        {
            float a0 = Tau * i / BoardSegments, a1 = Tau * (i + 1) / BoardSegments;
            int panel = i % Textures.BoardPanels;
            float u0 = panel / (float)Textures.BoardPanels, u1 = (panel + 1) / (float)Textures.BoardPanels;
            // seen from the middle, angles growing from +z toward +x run to the right
            b.AddQuad(OnCircle(a0, BoardRadius, 0), OnCircle(a0, BoardRadius + lean, BoardHeight),
                OnCircle(a1, BoardRadius + lean, BoardHeight), OnCircle(a1, BoardRadius, 0),
                new(u0, 1), new(u0, 0), new(u1, 0), new(u1, 1));
        }
        return b.ToMesh("Boards");
    }

    // Tiers of seats rising outward: each riser shows a row of spectators, each tread is plain concrete,
    // and a back wall closes the top.
    internal static Mesh BuildStands()
    {
        var b = new MeshBuilder();
        float depth = (StandOuterRadius - StandInnerRadius) / StandTiers;
        float rise = StandHeight / StandTiers;
        const float crowdTileLength = 160f; // world units per repeat of the crowd picture
        float texH = Textures.Crowd.height;
        float concreteV0 = (Textures.CrowdConcreteTop + 2) / texH, concreteV1 = (texH - 2) / texH;
        for (int i = 0; i < StandSegments; i++)
        {
            float a0 = Tau * i / StandSegments, a1 = Tau * (i + 1) / StandSegments;
            // every other block of the stand a shade different, as painted seats would be
            b.color = (i / 6) % 2 == 0 ? Vector4.One : new Vector4(0.92f, 0.95f, 1f, 1f);
            for (int k = 0; k < StandTiers; k++)
            {
                float r0 = StandInnerRadius + k * depth, r1 = r0 + depth;
                float y0 = k * rise, y1 = y0 + rise;
                float u0 = a0 * r0 / crowdTileLength, u1 = a1 * r0 / crowdTileLength;
                int row = k % 2;
                float v0 = (row * Textures.CrowdRowHeight + 0.5f) / texH, v1 = ((row + 1) * Textures.CrowdRowHeight - 0.5f) / texH;
                b.AddQuad(OnCircle(a0, r0, y0), OnCircle(a0, r0, y1), OnCircle(a1, r0, y1), OnCircle(a1, r0, y0),
                    new(u0, v1), new(u0, v0), new(u1, v0), new(u1, v1));
                // tread: seen from above with outward as up, angles grow to the right
                b.AddQuad(OnCircle(a0, r0, y1), OnCircle(a0, r1, y1), OnCircle(a1, r1, y1), OnCircle(a1, r0, y1),
                    new(0.1f, concreteV1), new(0.1f, concreteV0), new(0.9f, concreteV0), new(0.9f, concreteV1));
            }
            // the back wall above the top tier, with a coloured band along its top
            b.color = new Vector4(0.85f, 0.85f, 0.88f, 1f);
            b.AddQuad(OnCircle(a0, StandOuterRadius, StandHeight), OnCircle(a0, StandOuterRadius, StandHeight + 10),
                OnCircle(a1, StandOuterRadius, StandHeight + 10), OnCircle(a1, StandOuterRadius, StandHeight),
                new(0.1f, concreteV1), new(0.1f, concreteV0), new(0.9f, concreteV0), new(0.9f, concreteV1));
            b.color = new Vector4(0.25f, 0.45f, 1f, 1f);
            b.AddQuad(OnCircle(a0, StandOuterRadius, StandHeight + 10), OnCircle(a0, StandOuterRadius, StandHeight + 14),
                OnCircle(a1, StandOuterRadius, StandHeight + 14), OnCircle(a1, StandOuterRadius, StandHeight + 10),
                new(0.1f, concreteV1), new(0.1f, concreteV0), new(0.9f, concreteV0), new(0.9f, concreteV1));
        }
        b.color = Vector4.One;
        return b.ToMesh("Stands");
    }

    // The boards' carpentry: a dark capping rail along the top, a kick strip along the foot and a plain back,
    // so the ring reads as built panels rather than a painted ribbon.
    internal static Mesh BuildBoardFrames()
    {
        var b = new MeshBuilder();
        const float lean = 1.5f, depth = 1.2f, kick = 0.8f;
        var rail = new Vector4(0.1f, 0.12f, 0.2f, 1f);
        var back = new Vector4(0.3f, 0.31f, 0.34f, 1f);
        var zero = Vector2.Zero;
        for (int i = 0; i < BoardSegments; i++)
        {
            float a0 = Tau * i / BoardSegments, a1 = Tau * (i + 1) / BoardSegments;
            float top = BoardHeight, inner = BoardRadius + lean - 0.05f, outer = inner + depth;
            b.color = rail;
            // the cap, seen from above
            b.AddQuad(OnCircle(a0, inner, top + 0.4f), OnCircle(a0, outer, top + 0.4f), OnCircle(a1, outer, top + 0.4f),
                OnCircle(a1, inner, top + 0.4f), zero, zero, zero, zero);
            // its front lip, facing the middle
            b.AddQuad(OnCircle(a0, inner, top - 0.2f), OnCircle(a0, inner, top + 0.4f), OnCircle(a1, inner, top + 0.4f),
                OnCircle(a1, inner, top - 0.2f), zero, zero, zero, zero);
            // the kick strip along the grass
            b.AddQuad(OnCircle(a0, BoardRadius - 0.08f, 0f), OnCircle(a0, BoardRadius - 0.08f + lean * kick / BoardHeight, kick),
                OnCircle(a1, BoardRadius - 0.08f + lean * kick / BoardHeight, kick), OnCircle(a1, BoardRadius - 0.08f, 0f),
                zero, zero, zero, zero);
            // the plain back, facing out toward the stands
            b.color = back;
            b.AddQuad(OnCircle(a1, outer, 0f), OnCircle(a1, outer, top + 0.4f), OnCircle(a0, outer, top + 0.4f),
                OnCircle(a0, outer, 0f), zero, zero, zero, zero);
        }
        b.color = Vector4.One;
        return b.ToMesh("BoardFrames");
    }

    private static readonly float[] WheelXs = { -28f, -10f, 10f, 28f }, PropXs = { -22f, 22f };
    private const float ScreenWidth = 70f, ScreenBottom = 3f, ScreenTop = 29f, ScreenDepth = 1.2f;

    // The white slatted screens behind each end of the pitch, just inside the boards, facing the middle.
    internal static Mesh BuildSightscreens()
    {
        var panel = Primitives.Box(new Vector3(ScreenWidth, ScreenTop - ScreenBottom, ScreenDepth));
        float y = (ScreenBottom + ScreenTop) / 2f;
        return Primitives.Combine("Sightscreens",
            MeshPart.At(panel, new Vector3(0, y, BoardRadius - 12), Vector4.One),
            MeshPart.At(panel, new Vector3(0, y, -(BoardRadius - 12)), Vector4.One));
    }

    // Each screen's frame: a dark green surround, a grey plinth on wheels that run along its rail, and two
    // raking props behind.
    internal static Mesh BuildSightscreenFrames()
    {
        var box = Primitives.Box(Vector3.One);
        var wheel = Primitives.Cylinder(1f, 1f, 14, centred: true);
        var frame = new Vector4(0.1f, 0.32f, 0.2f, 1f);
        var plinth = new Vector4(0.32f, 0.33f, 0.35f, 1f);
        var tyre = new Vector4(0.08f, 0.08f, 0.09f, 1f);
        var parts = new List<MeshPart>();
        const float bar = 1.6f, deep = ScreenDepth + 0.8f;
        float midY = (ScreenBottom + ScreenTop) / 2f, height = ScreenTop - ScreenBottom;
        foreach (float side in new[] { 1f, -1f })
        {
            float z = side * (BoardRadius - 12);
            float front = z - side * (deep / 2f + 0.2f);
            parts.Add(MeshPart.At(box, new Vector3(0, ScreenTop + bar / 2f, z), Vector3.Zero, new Vector3(ScreenWidth + 2 * bar, bar, deep), frame));
            parts.Add(MeshPart.At(box, new Vector3(0, ScreenBottom - bar / 2f, z), Vector3.Zero, new Vector3(ScreenWidth + 2 * bar, bar, deep), frame));
            parts.Add(MeshPart.At(box, new Vector3(-(ScreenWidth + bar) / 2f, midY, z), Vector3.Zero, new Vector3(bar, height, deep), frame));
            parts.Add(MeshPart.At(box, new Vector3((ScreenWidth + bar) / 2f, midY, z), Vector3.Zero, new Vector3(bar, height, deep), frame));
            // a slim middle upright, as the screens are built in two leaves
            parts.Add(MeshPart.At(box, new Vector3(0, midY, front + side * 0.3f), Vector3.Zero, new Vector3(0.6f, height, 0.4f), frame));
            float plinthY = (ScreenBottom - bar) / 2f + 0.4f;
            parts.Add(MeshPart.At(box, new Vector3(0, plinthY, z), Vector3.Zero, new Vector3(ScreenWidth + 4f, ScreenBottom - bar - 0.8f, deep + 3f), plinth));
            foreach (float x in WheelXs)
            {
                parts.Add(MeshPart.At(wheel, new Vector3(x, 0.75f, front - side * 1.2f), new Vector3(90f, 0, 0), new Vector3(0.75f, 0.6f, 0.75f), tyre));
            }
            foreach (float x in PropXs)
            {
                parts.Add(MeshPart.At(box, new Vector3(x, midY - 1f, z + side * 5f), new Vector3(side * -22f, 0, 0), new Vector3(0.9f, height + 2f, 0.9f), plinth));
            }
        }
        return Primitives.Combine("SightscreenFrames", parts.ToArray());
    }
}
