using Mesh = DirectHit.Platform.Render.Mesh;
using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>A mesh as uploaded to the GPU, with what it was uploaded from so a change shows.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh handle;
    private bool uploaded;

    public int version = -1;
    public Vector3[]? vertices;
    public int[]? triangles;
    public int lastUsedFrame;

    /// <summary>False for a mesh that can't be drawn (reported once).</summary>
    public bool drawable;

    public Raylib_cs.Mesh Handle => handle;

    /// <summary>The sphere round the mesh's box, in its own axes (for culling).</summary>
    public Vector3 centre;

    public float radius;

    public bool IsCurrent(Mesh mesh) =>
        version == mesh.version && ReferenceEquals(vertices, mesh.vertices) && ReferenceEquals(triangles, mesh.triangles);

    public void Upload(Mesh mesh)
    {
        Release();
        version = mesh.version;
        vertices = mesh.vertices;
        triangles = mesh.triangles;
        var data = MeshData.From(mesh);
        if (data.error is not null)
        {
            drawable = false;
            Debug.Log($"Can't draw: {data.error}.");
            return;
        }
        UploadData(data);
    }

    /// <summary>Uploads a laid-out mesh (a renderer's own or a merged batch).</summary>
    public void UploadData(MeshData data)
    {
        Release();
        drawable = data.triangleCount > 0;
        if (!drawable) return;
        Bound(data.positions, out centre, out radius);

        var m = new Raylib_cs.Mesh
        {
            VertexCount = data.vertexCount,
            TriangleCount = data.triangleCount,
            Vertices = Copy(data.positions),
            Normals = Copy(data.normals),
            TexCoords = Copy(data.uvs),
            Colors = Copy(data.colors),
        };
        if (data.indices is not null) m.Indices = Copy(data.indices);
        // raylib keeps the CPU copies and frees them in UnloadMesh
        Raylib.UploadMesh(ref m, false);
        handle = m;
        uploaded = true;
    }

    private static void Bound(float[] p, out Vector3 centre, out float radius)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i + 2 < p.Length; i += 3)
        {
            var v = new Vector3(p[i], p[i + 1], p[i + 2]);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        centre = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f;
    }

    private static T* Copy<T>(T[] source) where T : unmanaged
    {
        var target = Raylib.New<T>((uint)Math.Max(1, source.Length));
        source.AsSpan().CopyTo(new Span<T>(target, source.Length));
        return target;
    }

    private void Release()
    {
        if (!uploaded) return;
        Raylib.UnloadMesh(handle);
        handle = default;
        uploaded = false;
    }

    public void Dispose() => Release();
}
