using DirectHit.Platform.Core;

namespace DirectHit.Platform.Render;

/// <summary>The camera's pose in world axes, taken once a frame for everything that faces the camera.</summary>
internal readonly record struct ViewBasis(Vector3 position, Vector3 right, Vector3 up, Vector3 forward)
{
    public static ViewBasis Of(Transform t)
    {
        var q = t.rotation;
        return new ViewBasis(t.position, Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q),
            Vector3.Transform(Vector3.UnitZ, q));
    }

    /// <summary>
    /// Row-vector matrix for a flat thing facing the camera: local x along the view's right, y along its up,
    /// z away from the viewer, origin at <paramref name="at"/>.
    /// </summary>
    public Matrix4x4 Billboard(Vector3 at) => new(
        right.X, right.Y, right.Z, 0f,
        up.X, up.Y, up.Z, 0f,
        forward.X, forward.Y, forward.Z, 0f,
        at.X, at.Y, at.Z, 1f);
}
