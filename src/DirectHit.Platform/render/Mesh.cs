namespace DirectHit.Platform.Render;

/// <summary>Triangles with normals, texture coordinates and vertex colours, in the object's local axes.</summary>
public sealed class Mesh
{
    public string name { get; set; } = "Mesh";

    public Vector3[] vertices { get; set; } = Array.Empty<Vector3>();

    public Vector3[] normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>Texture coordinates; v grows downward, so (0, 0) is the top left of the picture.</summary>
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours (RGBA 0..1); empty means white.</summary>
    public Vector4[] colors { get; set; } = Array.Empty<Vector4>();

    /// <summary>Three indices per triangle, clockwise seen from the front.</summary>
    public int[] triangles { get; set; } = Array.Empty<int>();

    /// <summary>Bumped on every change, so a renderer knows to upload again.</summary>
    public int version { get; private set; }

    public void MarkChanged() => version++;
}
