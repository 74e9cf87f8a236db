namespace DirectHit.Platform.Render;

/// <summary>
/// A mesh laid out for the GPU: flat arrays, triangles rewound for raylib's mirrored space, white where
/// colours are missing and smooth normals where normals are missing. Meshes beyond 16-bit indices are
/// expanded to plain triangle lists. Built once per upload, never per frame.
/// </summary>
internal sealed class MeshData
{
    internal const int MaxIndexedVertices = ushort.MaxValue + 1;

    public int vertexCount;
    public int triangleCount;
    public float[] positions = Array.Empty<float>();
    public float[] normals = Array.Empty<float>();
    public float[] uvs = Array.Empty<float>();
    public byte[] colors = Array.Empty<byte>();

    /// <summary>Null when the mesh is drawn as a plain triangle list.</summary>
    public ushort[]? indices;

    /// <summary>Why the mesh can't be drawn, or null.</summary>
    public string? error;

    public static MeshData From(Mesh mesh)
    {
        var data = new MeshData();
        var v = mesh.vertices;
        var t = mesh.triangles;
        if (t.Length % 3 != 0)
        {
            data.error = $"mesh '{mesh.name}' has {t.Length} triangle indices, not a multiple of three";
            return data;
        }
        foreach (int i in t)
        {
            if (i < 0 || i >= v.Length)
            {
                data.error = $"mesh '{mesh.name}' refers to vertex {i} of {v.Length}";
                return data;
            }
        }
        var n = mesh.normals.Length == v.Length ? mesh.normals : SmoothNormals(v, t);
        var uv = mesh.uv.Length == v.Length ? mesh.uv : null;
        var col = mesh.colors.Length == v.Length ? mesh.colors : null;

        data.triangleCount = t.Length / 3;
        bool indexed = v.Length <= MaxIndexedVertices;
        data.vertexCount = indexed ? v.Length : t.Length;
        data.positions = new float[data.vertexCount * 3];
        data.normals = new float[data.vertexCount * 3];
        data.uvs = new float[data.vertexCount * 2];
        data.colors = new byte[data.vertexCount * 4];

        if (indexed)
        {
            for (int i = 0; i < v.Length; i++) data.Write(i, v[i], n[i], uv?[i] ?? Vector2.Zero, col?[i] ?? Vector4.One);
            data.indices = new ushort[t.Length];
            for (int k = 0; k < t.Length; k += 3)
            {
                // clockwise in the world is counter-clockwise once mirrored: swap two corners
                data.indices[k] = (ushort)t[k];
                data.indices[k + 1] = (ushort)t[k + 2];
                data.indices[k + 2] = (ushort)t[k + 1];
            }
        }
        else
        {
            for (int k = 0; k < t.Length; k += 3)
            {
                for (int corner = 0; corner < 3; corner++)
                {
                    int src = t[k + (corner == 0 ? 0 : 3 - corner)];
                    data.Write(k + corner, v[src], n[src], uv?[src] ?? Vector2.Zero, col?[src] ?? Vector4.One);
                }
            }
        }
        return data;
    }

    private void Write(int i, Vector3 p, Vector3 normal, Vector2 uv, Vector4 c)
    {
        positions[i * 3] = p.X;
        positions[i * 3 + 1] = p.Y;
        positions[i * 3 + 2] = p.Z;
        normals[i * 3] = normal.X;
        normals[i * 3 + 1] = normal.Y;
        normals[i * 3 + 2] = normal.Z;
        uvs[i * 2] = uv.X;
        uvs[i * 2 + 1] = uv.Y;
        colors[i * 4] = ToByte(c.X);
        colors[i * 4 + 1] = ToByte(c.Y);
        colors[i * 4 + 2] = ToByte(c.Z);
        colors[i * 4 + 3] = ToByte(c.W);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Area-weighted vertex normals; the outside of a clockwise triangle is (b − a) × (c − a) in a left-handed world.</summary>
    internal static Vector3[] SmoothNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            var a = v[t[k]];
            var face = Vector3.Cross(v[t[k + 1]] - a, v[t[k + 2]] - a);
            n[t[k]] += face;
            n[t[k + 1]] += face;
            n[t[k + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        return n;
    }
}
