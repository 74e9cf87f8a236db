namespace DirectHit.Platform.Render;

/// <summary>One piece of a combined mesh: a mesh, where it sits (row-vector matrix) and a tint for its vertex colours.</summary>
public readonly struct MeshPart
{
    public MeshPart(Mesh mesh, Matrix4x4 transform, Vector4 color)
    {
        this.mesh = mesh;
        this.transform = transform;
        this.color = color;
    }

    public Mesh mesh { get; }

    public Matrix4x4 transform { get; }

    public Vector4 color { get; }

    /// <summary>A part scaled, then turned by Euler angles (degrees, z-x-y), then moved.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Vector4 color) =>
        new(mesh, Matrix4x4.CreateTranslation(position), color);

    public static MeshPart At(Mesh mesh, Vector3 position, Vector3 eulerDegrees, Vector3 scale, Vector4 color) =>
        new(mesh,
            Matrix4x4.CreateScale(scale) *
            Matrix4x4.CreateFromQuaternion(Core.Rotation.Euler(eulerDegrees)) *
            Matrix4x4.CreateTranslation(position),
            color);
}
