namespace DirectHit.Platform.Render;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Triangles are given clockwise as seen from
/// their front, so for (a, b, c) the cross product (b − a) × (c − a) points out of the front face.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Vector4> colors = new();
    private readonly List<int> triangles = new();

    /// <summary>The colour given to vertices added from now on.</summary>
    public Vector4 color { get; set; } = Vector4.One;

    public int vertexCount => vertices.Count;

    public Vector3 VertexAt(int index) => vertices[index];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A quad whose corners run clockwise seen from the front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A flat rectangle facing <paramref name="normal"/>, with <paramref name="up"/> as its upward edge seen from
    /// the front. Texture coordinates run from (uv0) at the top-left to (uv1) at the bottom-right.
    /// </summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight,
        Vector2 uv0, Vector2 uv1)
    {
        var n = Vector3.Normalize(normal);
        var u = Vector3.Normalize(up);
        var r = Vector3.Cross(n, u); // the viewer's right in our left-handed world
        r *= halfWidth;
        u *= halfHeight;
        int bl = AddVertex(center - r - u, n, new Vector2(uv0.X, uv1.Y));
        int tl = AddVertex(center - r + u, n, uv0);
        int tr = AddVertex(center + r + u, n, new Vector2(uv1.X, uv0.Y));
        int br = AddVertex(center + r - u, n, uv1);
        AddQuad(bl, tl, tr, br);
    }

    /// <summary>A flat quad from four corners given clockwise seen from the front, with their texture coordinates.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int ia = AddVertex(a, n, uvA);
        int ib = AddVertex(b, n, uvB);
        int ic = AddVertex(c, n, uvC);
        int id = AddVertex(d, n, uvD);
        AddQuad(ia, ib, ic, id);
    }

    /// <summary>
    /// Adds a mesh moved by a row-vector matrix, its vertex colours multiplied by <paramref name="tint"/>.
    /// Normals follow the inverse transpose, and a mirroring matrix flips the winding so fronts stay fronts.
    /// </summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Vector4 tint)
    {
        int start = vertices.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.vertices[i], transform));
            var n = i < mesh.normals.Length ? Vector3.TransformNormal(mesh.normals[i], normalMatrix) : Vector3.UnitY;
            normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero);
            colors.Add((i < mesh.colors.Length ? mesh.colors[i] : Vector4.One) * tint);
        }
        var tris = mesh.triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (mirrored) AddTriangle(start + tris[i], start + tris[i + 2], start + tris[i + 1]);
            else AddTriangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        }
    }

    public Mesh ToMesh(string name) => new()
    {
        name = name,
        vertices = vertices.ToArray(),
        normals = normals.ToArray(),
        uv = uvs.ToArray(),
        colors = colors.ToArray(),
        triangles = triangles.ToArray(),
    };
}
