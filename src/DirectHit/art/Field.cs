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

    private static Mesh? grassMesh, pitchMesh, boardsMesh, standsMesh, screensMesh;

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
        Part("Stands", root.transform, standsMesh ??= BuildStands(), new Material(Vector4.One, Textures.Crowd));
        Part("Sightscreens", root.transform, screensMesh ??= BuildSightscreens(),
            new Material(new Vector4(0.96f, 0.96f, 0.94f, 1f)));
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

    // White screens behind each end of the pitch, just inside the boards, facing the middle.
    internal static Mesh BuildSightscreens()
    {
        var panel = Primitives.Box(new Vector3(70, 28, 2));
        var post = Primitives.Box(new Vector3(2, 30, 2));
        var grey = new Vector4(0.55f, 0.55f, 0.55f, 1f);
        return Primitives.Combine("Sightscreens",
            MeshPart.At(panel, new Vector3(0, 16, BoardRadius - 12), Vector4.One),
            MeshPart.At(post, new Vector3(-30, 15, BoardRadius - 10), grey),
            MeshPart.At(post, new Vector3(30, 15, BoardRadius - 10), grey),
            MeshPart.At(panel, new Vector3(0, 16, -(BoardRadius - 12)), Vector4.One),
            MeshPart.At(post, new Vector3(-30, 15, -(BoardRadius - 10)), grey),
            MeshPart.At(post, new Vector3(30, 15, -(BoardRadius - 10)), grey));
    }
}
