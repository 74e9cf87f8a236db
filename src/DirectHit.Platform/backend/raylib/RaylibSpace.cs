using DirectHit.Platform.Render;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>
/// The one bridge from the game's world to raylib's. The world is left-handed (x right, y up, z forward) and
/// uses row vectors; raylib is right-handed and takes column-major matrices. Mirroring x turns one into the
/// other, and every matrix and point handed to raylib passes through here, so the two never drift apart.
/// Mirroring flips the turning sense of triangles; meshes are rewound at upload to match.
/// </summary>
public static class RaylibSpace
{
    /// <summary>x → −x.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>
    /// A world matrix (row vectors, world = local × m) as raylib wants it: mirrored, then laid out so that
    /// raylib's column-major fields read it (its m0, m4, m8, m12 are the first four floats: the first row
    /// of the column-vector matrix, which is the first column of ours).
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    /// <summary>A world point or direction in raylib's space.</summary>
    public static Vector3 ToRaylib(Vector3 world) => new(-world.X, world.Y, world.Z);

    /// <summary>The camera as raylib sees it: the same pose, mirrored into its space.</summary>
    internal static Raylib_cs.Camera3D EyeOf(in ViewBasis view, float verticalFieldOfView) => new()
    {
        Position = ToRaylib(view.position),
        Target = ToRaylib(view.position + view.forward),
        Up = ToRaylib(view.up),
        FovY = verticalFieldOfView,
        Projection = Raylib_cs.CameraProjection.Perspective,
    };

    /// <summary>RGBA 0..1 to raylib's bytes, clamped.</summary>
    public static Raylib_cs.Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
