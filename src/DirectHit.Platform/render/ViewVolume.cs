namespace DirectHit.Platform.Render;

/// <summary>
/// What a camera can see: the pyramid between its near and far planes. A sphere wholly outside one of its faces
/// can't show a pixel, so its draw is skipped; the test leans toward drawing, never toward losing a visible thing.
/// </summary>
internal readonly struct ViewVolume
{
    // a little room for the rasteriser's own rounding at the edges
    private const float Slack = 1.02f;
    private const float SlackMetres = 0.05f;

    private readonly Vector3 eye, right, up, forward;
    private readonly float near, far, tanY, tanX, secY, secX;

    public ViewVolume(in ViewBasis view, float verticalFieldOfView, float aspect, float nearPlane, float farPlane)
    {
        eye = view.position;
        right = view.right;
        up = view.up;
        forward = view.forward;
        near = nearPlane;
        far = farPlane;
        tanY = MathF.Tan(verticalFieldOfView * MathF.PI / 360f);
        tanX = tanY * aspect;
        secY = MathF.Sqrt(1f + tanY * tanY);
        secX = MathF.Sqrt(1f + tanX * tanX);
    }

    /// <summary>Whether any of the sphere may be in view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        float r = radius * Slack + SlackMetres;
        var d = centre - eye;
        float z = Vector3.Dot(d, forward);
        if (z < near - r || z > far + r) return false;
        float y = Vector3.Dot(d, up);
        if (MathF.Abs(y) > z * tanY + r * secY) return false;
        float x = Vector3.Dot(d, right);
        return MathF.Abs(x) <= z * tanX + r * secX;
    }

    /// <summary>The sphere round a mesh's local box once placed by a world matrix (row vectors).</summary>
    public static void Place(in Matrix4x4 world, Vector3 localCentre, float localRadius, out Vector3 centre, out float radius)
    {
        centre = Vector3.Transform(localCentre, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        radius = localRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
