using DirectHit.Platform.Render;

namespace DirectHit.Platform.Backend.Raylib;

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
    private readonly List<(MeshData data, Matrix4x4 world)> pending = new();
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
        pending.Clear();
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
        pending.Clear();
    }

    private void Flush(List<(MeshData data, Matrix4x4 world)> parts, int vertexCount)
    {
        var chunk = new GpuMesh();
        chunk.UploadData(MeshData.Merge(parts, vertexCount));
        chunks.Add(chunk);
    }

    public void Dispose()
    {
        foreach (var chunk in chunks) chunk.Dispose();
        chunks.Clear();
        members.Clear();
    }
}
