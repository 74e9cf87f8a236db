/*
 * Checks that merging places each part by its own matrix and joins the results into one set of
 * arrays. The same slope is merged twice, once moved and once stretched, so positions, indices and
 * normals can be compared part by part.
 */
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Platform.Render;

public class MeshMergeTests
{
    private static MeshData Slope() => MeshData.From(new Mesh
    {
        name = "slope",
        vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) },
        normals = Enumerable.Repeat(Vector3.Normalize(new Vector3(-1, 1, 0)), 3).ToArray(),
        triangles = new[] { 0, 1, 2 },
    });

    [Fact]
    public void Merged_parts_sit_where_their_objects_put_them_and_keep_their_own_triangles()
    {
        var moved = Matrix4x4.CreateTranslation(10, 0, 0);
        // stretched twice as tall: the slope's normal leans toward x, as lighting the stretched part would show
        var stretched = Matrix4x4.CreateScale(1, 2, 1);
        var merged = MeshData.Merge(new List<(MeshData, Matrix4x4)> { (Slope(), moved), (Slope(), stretched) }, 6);

        Assert.Equal(6, merged.vertexCount);
        Assert.Equal(2, merged.triangleCount);
        // The second corner of the first part: (1, 1, 0) moved by 10 along x.
        Assert.Equal(new[] { 11f, 1f, 0f }, merged.positions[3..6]);
        // Vertex 4, the second corner of the second part: (1, 1, 0) with its height doubled and no
        // move.
        Assert.Equal(new[] { 1f, 2f, 0f }, merged.positions[12..15]);
        // each part's corners, rewound as uploaded, shifted past the parts before it
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4 }, merged.indices);

        var first = new Vector3(merged.normals[0], merged.normals[1], merged.normals[2]);
        var second = new Vector3(merged.normals[9], merged.normals[10], merged.normals[11]);
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 1, 0)).X, first.X, 5);
        // Normals need the inverse scale: (-1, 1, 0) becomes (-1, 0.5, 0), which points along (-2,
        // 1, 0). Scaling it like a position would give (-1, 2, 0), no longer square to the
        // surface.
        Assert.Equal(Vector3.Normalize(new Vector3(-2, 1, 0)).X, second.X, 5);
        Assert.Equal(1f, second.Length(), 5);
    }
}
