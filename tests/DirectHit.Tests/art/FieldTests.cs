/*
 * Builds the field and the clouds in a headless host and checks their geometry by numbers instead
 * of by picture. Objects are created inside the host's Load callback, after which the tests look
 * up parts by name and read their vertices. Sizes and places are checked through world bounds, the
 * facing of boards and stands through normals, and visibility by projecting vertices into a model
 * of the scene's camera.
 */
using DirectHit.Art;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Tests.Platform.Render;

namespace DirectHit.Tests.Art;

public class FieldTests
{
    /// <summary>
    /// Searches direct children only and throws instead of returning null, so a renamed part fails
    /// with its name in the message.
    /// </summary>
    private static Transform Child(GameObject root, string name)
    {
        for (int i = 0; i < root.transform.childCount; i++)
        {
            if (root.transform.GetChild(i).name == name) return root.transform.GetChild(i);
        }
        throw new Xunit.Sdk.XunitException($"no child {name}");
    }

    [Fact]
    public void The_ground_is_laid_out_at_the_world_scale()
    {
        using var host = new HeadlessHost(seed: 1);
        GameObject? field = null, parent = null;
        host.Load("field", () =>
        {
            parent = new GameObject("Environment");
            field = Field.Create(parent.transform);
        });

        Assert.Same(parent!.transform, field!.transform.parent);
        ArtAssert.ReadyToDraw(field);

        var (gMin, gMax) = ArtAssert.WorldBounds(Child(field, "Grass").gameObject);
        // The right edge and the near edge are checked, each expected 400 from the middle within
        // half a unit.
        Assert.Equal(400f, gMax.X, 0.5f);
        Assert.Equal(-400f, gMin.Z, 0.5f);

        var (pMin, pMax) = ArtAssert.WorldBounds(Child(field, "Pitch").gameObject);
        // Both corners share the height PitchLift, so the pitch must be flat, and X from -15 to 15
        // makes it 30 wide.
        MeshAssert.Near(new Vector3(-15, Field.PitchLift, Field.PitchNearZ), pMin, 0.01f);
        MeshAssert.Near(new Vector3(15, Field.PitchLift, Field.PitchFarZ), pMax, 0.01f);

        var (bMin, bMax) = ArtAssert.WorldBounds(Child(field, "Boards").gameObject);
        Assert.InRange(bMax.X, 380f, 385f);
        Assert.InRange(bMax.Y, 8f, 12f);

        var stands = Child(field, "Stands").GetComponent<MeshRenderer>()!.mesh!;
        foreach (var v in stands.vertices)
        {
            // Horizontal distance from the middle, read in the mesh's own space without the
            // transform that WorldBounds applies. The lower limit of 399 keeps the stands outside
            // the boards, which reach at most 385.
            float r = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            Assert.InRange(r, 399f, 471f);
            Assert.InRange(v.Y, 0f, 75f);
        }
    }

    [Theory]
    [InlineData("Boards")]
    [InlineData("Stands")]
    public void The_boards_and_stands_face_the_middle(string part)
    {
        using var host = new HeadlessHost(seed: 1);
        GameObject? field = null;
        host.Load("field", () => field = Field.Create(null));
        var mesh = Child(field!, part).GetComponent<MeshRenderer>()!.mesh!;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            // The direction from the middle to the vertex, with height ignored. A normal pointing
            // at the middle gives a dot product near -1 and one pointing straight up gives 0, so
            // top faces pass too; the small tolerance absorbs rounding.
            var outward = Vector3.Normalize(new Vector3(mesh.vertices[i].X, 0, mesh.vertices[i].Z));
            Assert.True(Vector3.Dot(mesh.normals[i], outward) < 1e-3f, $"{part} vertex {i} faces away from the field");
        }
    }

    // The scene's portrait camera (9:16) at the start of its orbit, looking down 20°.
    private static bool InView(Vector3 point, float yaw)
    {
        var rotation = Rotation.Euler(20, yaw, 0);
        // Starts 250 behind the middle, swings around it by yaw and rises to 125. At yaw 0 the eye
        // is at (0, 125, -250).
        var eye = Vector3.Transform(new Vector3(0, 0, -250), Rotation.Euler(0, yaw, 0)) + new Vector3(0, 125, 0);
        var d = point - eye;
        // The dot products with the camera's turned axes give the point's depth, sideways offset
        // and height as the camera sees them.
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rotation));
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rotation));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rotation));
        float tan = MathF.Tan(DirectHit.Scenes.PitchScene.FieldOfView / 2 * Rotation.Deg2Rad);
        // The view widens with depth: at depth z it reaches z * tan up and down, and 9/16 of that
        // to each side. At depth 160 that is 160 * tan against 90 * tan. Only the view volume is
        // tested, so a point hidden behind something else still counts.
        return z > 1f && z < 2000f && MathF.Abs(y) < z * tan && MathF.Abs(x) < z * tan * 9f / 16f;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(95f)]
    [InlineData(190f)]
    public void The_orbiting_camera_sees_grass_boards_stands_and_clouds(float yaw)
    {
        using var host = new HeadlessHost(seed: 1);
        GameObject? field = null, clouds = null;
        host.Load("field", () =>
        {
            field = Field.Create(null);
            clouds = Clouds.Create();
        });
        foreach (string part in new[] { "Grass", "Boards", "Stands" })
        {
            var mesh = Child(field!, part).GetComponent<MeshRenderer>()!.mesh!;
            // One vertex in view is enough. Field vertices are used as world positions as they
            // are, while cloud vertices first go through their renderer's matrix.
            Assert.Contains(mesh.vertices, v => InView(v, yaw));
        }
        bool cloudSeen = false;
        foreach (var r in clouds!.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.transform.localToWorldMatrix;
            foreach (var v in r.mesh!.vertices) cloudSeen |= InView(Vector3.Transform(v, m), yaw);
        }
        Assert.True(cloudSeen, "no cloud in view");
    }

    [Fact]
    public void The_clouds_float_high_around_the_ground_under_one_object()
    {
        using var host = new HeadlessHost(seed: 1);
        GameObject? clouds = null;
        host.Load("clouds", () => clouds = Clouds.Create());

        Assert.Equal("Clouds", clouds!.name);
        Assert.Null(clouds.transform.parent);
        Assert.Equal(Clouds.Count, clouds.transform.childCount);
        ArtAssert.ReadyToDraw(clouds);
        for (int i = 0; i < clouds.transform.childCount; i++)
        {
            var puff = clouds.transform.GetChild(i);
            Assert.InRange(puff.position.Y, Clouds.MinHeight, Clouds.MaxHeight);
            // Distance from the vertical axis through the middle, so the clouds must lie in a ring
            // and not over the centre.
            float r = new Vector2(puff.position.X, puff.position.Z).Length();
            Assert.InRange(r, Clouds.MinRadius, Clouds.MaxRadius);
            var (_, max) = ArtAssert.WorldBounds(puff.gameObject);
            // The height range above applies to the puff's origin; this bounds its mesh, which may
            // rise less than 40 above the highest allowed origin.
            Assert.True(max.Y < Clouds.MaxHeight + 40f);
        }
    }
}
