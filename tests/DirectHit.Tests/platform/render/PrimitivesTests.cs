/*
 * Builds each primitive mesh with known dimensions and checks its shape, size, facing and texture
 * coordinates, then joins meshes with Combine and checks the result. Shape names drive the
 * theories: xUnit passes a name, and Make turns it into a mesh. General mesh checks are left to
 * MeshAssert, while bounds come from Primitives.Bounds. The expected numbers follow from the
 * dimensions in Make, so changing one there means changing the expected bounds too.
 */
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Platform.Render;

public class PrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "centred cylinder", "cone", "sphere", "capsule", "round capsule", "plane", "quad", "disc", "ring" };

    /// <summary>
    /// A new shape needs its name in Shapes and an arm here, since an unknown name throws. The
    /// round capsule is 2 tall with radius 1, so its two caps meet with no straight side between
    /// them.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 4, 6)),
        "cylinder" => Primitives.Cylinder(1, 3, 12),
        "centred cylinder" => Primitives.Cylinder(1, 3, 12, centred: true),
        "cone" => Primitives.Cone(1, 2, 12),
        "sphere" => Primitives.Sphere(2, 8, 12),
        "capsule" => Primitives.Capsule(1, 5, 12, 6),
        "round capsule" => Primitives.Capsule(1, 2, 12, 6),
        "plane" => Primitives.Plane(4, 8),
        "quad" => Primitives.Quad(4, 2),
        "disc" => Primitives.Disc(3, 12),
        "ring" => Primitives.Ring(2, 3, 12),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_well_formed_and_faces_outward(string shape)
    {
        var mesh = Make(shape);
        MeshAssert.WellFormed(mesh);

        // closed shapes: every front faces away from the centre
        if (shape is "box" or "sphere" or "capsule" or "round capsule" or "centred cylinder")
        {
            var t = mesh.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var a = mesh.vertices[t[i]];
                // The cross product of two edges points to the triangle's front, and its length is
                // twice the area.
                var face = Vector3.Cross(mesh.vertices[t[i + 1]] - a, mesh.vertices[t[i + 2]] - a);
                // A triangle with almost no area has no usable direction.
                if (face.LengthSquared() < 1e-10f) continue;
                var centre = (a + mesh.vertices[t[i + 1]] + mesh.vertices[t[i + 2]]) / 3f;
                // This holds only for convex shapes around the origin, where the triangle's centre
                // also points outward. The cone and the plain cylinder stand on y = 0, so their
                // base would give a dot product of 0 and fail.
                Assert.True(Vector3.Dot(face, centre) > 0, $"{shape} triangle {i / 3} faces inward");
            }
        }
    }

    [Theory]
    [InlineData("box", -1, -2, -3, 1, 2, 3)]
    [InlineData("cylinder", -1, 0, -1, 1, 3, 1)]
    [InlineData("centred cylinder", -1, -1.5, -1, 1, 1.5, 1)]
    [InlineData("cone", -1, 0, -1, 1, 2, 1)]
    [InlineData("sphere", -2, -2, -2, 2, 2, 2)]
    [InlineData("capsule", -1, -2.5, -1, 1, 2.5, 1)]
    [InlineData("plane", -2, 0, -4, 2, 0, 4)]
    [InlineData("quad", -2, -1, 0, 2, 1, 0)]
    public void Shapes_have_the_asked_size_and_origin(string shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        // Centred shapes reach half their height each way, such as ±2.5 for the capsule of height
        // 5, while the plain cylinder and the cone run from 0 up to their height.
        var (min, max) = Primitives.Bounds(Make(shape));
        MeshAssert.Near(new Vector3(x0, y0, z0), min, 0.02f);
        MeshAssert.Near(new Vector3(x1, y1, z1), max, 0.02f);
    }

    [Fact]
    public void Flat_shapes_face_their_documented_way()
    {
        Assert.All(Primitives.Plane(1, 1).normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Primitives.Disc(1).normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Primitives.Ring(1, 2).normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Primitives.Quad(1, 1).normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // the plane's texture top edge lies toward +z
        var plane = Primitives.Plane(2, 2);
        // The 2 by 2 plane spans -1 to 1, so the sign of a coordinate tells which edge a vertex is
        // on. V is 0 at the top edge and 1 at the bottom.
        for (int i = 0; i < plane.vertices.Length; i++)
        {
            Assert.Equal(plane.vertices[i].Z > 0 ? 0f : 1f, plane.uv[i].Y);
            Assert.Equal(plane.vertices[i].X > 0 ? 1f : 0f, plane.uv[i].X);
        }
    }

    [Fact]
    public void Combine_moves_tints_and_keeps_fronts_even_when_mirrored()
    {
        var box = Primitives.Box(Vector3.One);
        var red = new Vector4(1, 0, 0, 1);
        var blue = new Vector4(0, 0, 1, 1);
        // The scale of -1 in x mirrors the second box, which reverses the winding of its triangles
        // unless Combine turns them back.
        var mesh = Primitives.Combine("pair",
            MeshPart.At(box, new Vector3(10, 0, 0), red),
            new MeshPart(box, Matrix4x4.CreateScale(-1, 2, 1) * Matrix4x4.CreateTranslation(-10, 0, 0), blue));

        MeshAssert.WellFormed(mesh);
        Assert.Equal(2 * box.vertices.Length, mesh.vertices.Length);
        Assert.Equal(2 * box.triangles.Length, mesh.triangles.Length);
        // Parts are laid out in argument order: the first n vertices are the red box, the next n
        // the blue one.
        int n = box.vertices.Length;
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(box.vertices[i] + new Vector3(10, 0, 0), mesh.vertices[i]);
            Assert.Equal(red, mesh.colors[i]);
            Assert.Equal(blue, mesh.colors[n + i]);
        }
        var (min, max) = Primitives.Bounds(mesh);
        // The mirrored box reaches x = -10 - 0.5, and its doubled height gives y = ±1. The red box
        // sets the other end at x = 10.5.
        Assert.Equal(new Vector3(-10.5f, -1f, -0.5f), min);
        Assert.Equal(new Vector3(10.5f, 1f, 0.5f), max);
    }

    [Fact]
    public void Combine_turns_normals_with_the_part_and_survives_squashing()
    {
        var sphere = Primitives.Sphere(1, 6, 8);
        // The scale must apply before the roll: x is stretched to 3 and then turned onto y. In the
        // other order the long axis would stay on x. Uneven scaling also means normals cannot
        // simply go through the same matrix as the positions.
        var squashed = Primitives.Combine("puff",
            MeshPart.At(sphere, Vector3.Zero, new Vector3(0, 0, 90), new Vector3(3, 1, 1), Vector4.One));
        MeshAssert.WellFormed(squashed);
        // rolled 90°: the long axis now stands up
        var (min, max) = Primitives.Bounds(squashed);
        Assert.Equal(3f, max.Y, 0.01f);
        Assert.Equal(1f, max.X, 0.01f);
    }
}
