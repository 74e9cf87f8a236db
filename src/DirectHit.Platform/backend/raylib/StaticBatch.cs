namespace DirectHit.Platform.Render;

/// <summary>
/// Renderers with one look that have stood still for a while, in one patch of the field, merged into as few meshes
/// as 16-bit indices allow, already placed in the world: one draw call for the lot. A member that moves, changes or
/// goes leaves it, and the rest are merged again.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    public readonly Material look;
    public readonly int cellX, cellZ;
    public readonly List<MeshRenderer> members = new();
    public readonly List<GpuMesh> chunks = new();
    public bool dirty;

    public StaticBatch(Material look, int cellX, int cellZ)
    {
        this.look = look;
        this.cellX = cellX;
        this.cellZ = cellZ;
    }

    /// <summary>Merges the members again; <paramref name="meshOf"/> gives each one's uploaded mesh and its pose.</summary>
    public void Rebuild(Func<MeshRenderer, (GpuMesh mesh, Matrix4x4 world)> meshOf)
    {
        dirty = false;
        foreach (var chunk in chunks) chunk.Dispose();
        chunks.Clear();
        var pending = new List<(MeshData data, Matrix4x4 world)>();
        int vertices = 0;
        foreach (var r in members)
        {
            var (mesh, world) = meshOf(r);
            var data = mesh.data!;
            if (vertices + data.vertexCount > MeshData.MaxIndexedVertices)
            {
                Flush(pending, vertices);
                pending.Clear();
                vertices = 0;
            }
            pending.Add((data, world));
            vertices += data.vertexCount;
        }
        if (pending.Count > 0) Flush(pending, vertices);
    }

    private void Flush(List<(MeshData data, Matrix4x4 world)> parts, int vertexCount)
    {
        int triangles = 0;
        foreach (var (data, _) in parts) triangles += data.triangleCount;
        var merged = new MeshData
        {
            vertexCount = vertexCount,
            triangleCount = triangles,
            positions = new float[vertexCount * 3],
            normals = new float[vertexCount * 3],
            uvs = new float[vertexCount * 2],
            colors = new byte[vertexCount * 4],
            indices = new ushort[triangles * 3],
        };
        int v = 0, t = 0;
        foreach (var (data, world) in parts)
        {
            // normals go by the inverse transpose, as the shader's normal matrix would take them
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < data.vertexCount; i++)
            {
                var p = Vector3.Transform(new Vector3(data.positions[i * 3], data.positions[i * 3 + 1], data.positions[i * 3 + 2]), world);
                var n = Vector3.TransformNormal(new Vector3(data.normals[i * 3], data.normals[i * 3 + 1], data.normals[i * 3 + 2]), normalMatrix);
                float length = n.Length();
                if (length > 1e-20f) n /= length;
                int o = (v + i) * 3;
                merged.positions[o] = p.X;
                merged.positions[o + 1] = p.Y;
                merged.positions[o + 2] = p.Z;
                merged.normals[o] = n.X;
                merged.normals[o + 1] = n.Y;
                merged.normals[o + 2] = n.Z;
            }
            Array.Copy(data.uvs, 0, merged.uvs, v * 2, data.vertexCount * 2);
            Array.Copy(data.colors, 0, merged.colors, v * 4, data.vertexCount * 4);
            var indices = data.indices!;
            for (int i = 0; i < indices.Length; i++) merged.indices[t + i] = (ushort)(indices[i] + v);
            v += data.vertexCount;
            t += indices.Length;
        }
        var chunk = new GpuMesh();
        chunk.UploadData(merged);
        chunks.Add(chunk);
    }

    public void Dispose()
    {
        foreach (var chunk in chunks) chunk.Dispose();
        chunks.Clear();
        members.Clear();
    }
}
