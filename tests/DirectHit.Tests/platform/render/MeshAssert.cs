/*
 * Gives mesh tests shared checks for structure and winding, and a distance check for points.
 * WellFormed goes from array lengths to index range to geometry, and the order matters: the
 * triangle loop reads vertices and normals by index, so lengths and indices must be proven first.
 */
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Platform.Render;

/// <summary>Checks that a mesh is fit to draw: arrays agree, indices in range, unit normals, fronts facing out.</summary>
public static class MeshAssert
{
    public static void WellFormed(Mesh mesh)
    {
        int n = mesh.vertices.Length;
        Assert.True(n > 0, $"{mesh.name} has no vertices");
        Assert.True(n <= Primitives.MaxVertices, $"{mesh.name} has {n} vertices");
        Assert.Equal(n, mesh.normals.Length);
        Assert.Equal(n, mesh.uv.Length);
        // Colours are optional: either none or one for each vertex.
        Assert.True(mesh.colors.Length == 0 || mesh.colors.Length == n, $"{mesh.name} colours");
        Assert.True(mesh.triangles.Length > 0 && mesh.triangles.Length % 3 == 0, $"{mesh.name} triangle count");
        foreach (int i in mesh.triangles) Assert.InRange(i, 0, n - 1);
        foreach (var normal in mesh.normals) Assert.InRange(normal.Length(), 0.999f, 1.001f);
        // A NaN or infinity in any coordinate makes the sum non-finite, so one test covers all
        // three.
        foreach (var v in mesh.vertices) Assert.True(float.IsFinite(v.X + v.Y + v.Z), $"{mesh.name} has a non-finite vertex");

        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = mesh.vertices[t[i]];
            // The cross product is twice the triangle's area long and points to the side from
            // which the winding is the front.
            var face = Vector3.Cross(mesh.vertices[t[i + 1]] - a, mesh.vertices[t[i + 2]] - a);
            Assert.True(face.LengthSquared() > 1e-12f, $"{mesh.name}: triangle {i / 3} has no area");
            // The three corner normals are summed, so on a smoothly shaded mesh one corner may
            // lean away as long as the triangle as a whole faces outward.
            var smooth = mesh.normals[t[i]] + mesh.normals[t[i + 1]] + mesh.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, smooth) > 0, $"{mesh.name}: triangle {i / 3} is wound against its normals");
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
