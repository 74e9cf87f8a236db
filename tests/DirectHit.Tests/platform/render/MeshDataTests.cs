/*
 * Checks the conversion of a Mesh into the flat arrays that are uploaded for drawing. It covers
 * three things: broken triangle lists yield an error text, colours become bytes with white as the
 * default, and meshes beyond the index limit are written out corner by corner.
 */
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Platform.Render;

public class MeshDataTests
{
    /// <summary>
    /// Covers an incomplete triangle, an index one past the last vertex (3 where 0 to 2 are valid)
    /// and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of three")]
    [InlineData(new[] { 0, 1, 3 }, "vertex 3 of 3")]
    [InlineData(new[] { 0, -1, 2 }, "vertex -1")]
    public void A_broken_mesh_is_refused_instead_of_reaching_the_GPU(int[] triangles, string why)
    {
        var mesh = new Mesh { name = "bad", vertices = new Vector3[3], triangles = triangles };
        var data = MeshData.From(mesh);
        // The problem comes back as text in the result, and the conversion itself does not throw.
        Assert.Contains(why, data.error);
    }

    [Fact]
    public void Missing_colours_are_white_and_given_ones_pass_through()
    {
        var plain = MeshData.From(new Mesh { vertices = new Vector3[3], triangles = new[] { 0, 1, 2 } });
        Assert.All(plain.colors, b => Assert.Equal(255, b));

        var tinted = MeshData.From(new Mesh
        {
            vertices = new Vector3[3],
            colors = new[] { new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 0.5f), new Vector4(0, 0, 1, 0) },
            triangles = new[] { 0, 1, 2 },
        });
        // Four bytes per vertex, each channel scaled by 255 and rounded: 0.5 gives 127.5, stored
        // as 128.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0 }, tinted.colors);
    }

    [Fact]
    public void A_mesh_too_big_for_short_indices_becomes_a_plain_triangle_list_with_the_same_winding()
    {
        // Ten vertices over the limit. The triangles use the last three, whose indices are the
        // ones that would not fit.
        var vertices = new Vector3[MeshData.MaxIndexedVertices + 10];
        vertices[^1] = new Vector3(0, 0, 0);
        vertices[^2] = new Vector3(0, 1, 0);
        vertices[^3] = new Vector3(1, 0, 0);
        int a = vertices.Length - 1, b = vertices.Length - 2, c = vertices.Length - 3;
        // The same three corners in both orders, so two triangles share vertices and still need
        // six separate corners in the output.
        var data = MeshData.From(new Mesh { vertices = vertices, triangles = new[] { a, b, c, c, b, a } });

        Assert.Null(data.indices);
        Assert.Equal(6, data.vertexCount);
        Assert.Equal(2, data.triangleCount);
        // the first triangle's corners come out as a, c, b (rewound for the mirror)
        Assert.Equal(new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0 }, data.positions[..9]);
    }
}
