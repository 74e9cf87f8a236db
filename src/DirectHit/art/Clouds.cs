using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>Soft white puffs far out and low over the stands (where the play and orbit views catch them), all children of one object so the camera rig can turn them together.</summary>
public static class Clouds
{
    public const int Count = 24;
    public const float MinHeight = 110f;
    public const float MaxHeight = 230f;
    public const float MinRadius = 650f;
    public const float MaxRadius = 1100f;

    // made once for the process: the art is the same for every game and never changes (a race makes it twice, harmlessly)
    private static Mesh[]? shapes;

    /// <summary>The "Clouds" object at the world origin, its puffs as children.</summary>
    public static GameObject Create()
    {
        var root = new GameObject("Clouds");
        shapes ??= BuildShapes();
        var random = new ArtRandom(71);
        for (int i = 0; i < Count; i++)
        {
            // spread around the whole circle, with some jitter so they don't line up
            float angle = (i + random.Range(-0.3f, 0.3f)) / Count * MathF.PI * 2f;
            float radius = random.Range(MinRadius, MaxRadius);
            // mostly low in the band, where the orbiting camera catches them above the stands
            float height = MinHeight + (MaxHeight - 30f - MinHeight) * random.Next() * random.Next();
            var puff = new GameObject("Cloud", root.transform);
            puff.transform.localPosition = new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
            puff.transform.localRotation = Rotation.Euler(0, random.Range(0f, 360f), 0);
            var renderer = puff.AddComponent<MeshRenderer>();
            renderer.mesh = shapes[i % shapes.Length];
            renderer.material = new Material(Vector4.One) { emission = new Vector4(0.55f, 0.55f, 0.58f, 0f) };
        }
        return root;
    }

    // A few lumpy shapes, each a cluster of flattened spheres on a flat-ish base.
    private static Mesh[] BuildShapes()
    {
        var random = new ArtRandom(73);
        var sphere = Primitives.Sphere(1f, 8, 12);
        var result = new Mesh[4];
        for (int s = 0; s < result.Length; s++)
        {
            int lumps = random.Range(4, 8);
            var parts = new MeshPart[lumps];
            float span = random.Range(50f, 90f);
            for (int i = 0; i < lumps; i++)
            {
                float along = (i / (lumps - 1f) - 0.5f) * span;
                float size = random.Range(14f, 24f) * (1f - MathF.Abs(along) / span); // bigger in the middle
                size = MathF.Max(size, 9f);
                var at = new Vector3(along, size * 0.35f + random.Range(0f, 4f), random.Range(-10f, 10f));
                // near-white with a little grey underneath for shape
                var tint = new Vector4(1f, 1f, 1f, 1f) * random.Range(0.92f, 1f);
                tint.W = 1f;
                parts[i] = MeshPart.At(sphere, at, Vector3.Zero, new Vector3(size * 1.3f, size * 0.7f, size), tint);
            }
            result[s] = Primitives.Combine("Cloud", parts);
        }
        return result;
    }
}
