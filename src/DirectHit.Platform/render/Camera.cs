using DirectHit.Platform.Core;

namespace DirectHit.Platform.Render;

/// <summary>A perspective camera looking along its forward axis. The first living, enabled one is the main camera.</summary>
public sealed class Camera : Component
{
    private static readonly RuntimeLocal<List<Camera>> runtimeCameras = new(() => new());

    private static List<Camera> cameras => runtimeCameras.Value;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 2000f;

    /// <summary>Colour the view is cleared to before the sky is drawn.</summary>
    public Vector4 backgroundColor { get; set; } = DefaultBackground;

    /// <summary>Light sky blue.</summary>
    public static readonly Vector4 DefaultBackground = new(0.55f, 0.75f, 0.95f, 1f);

    // Registered when made, so the main camera is known to every component's Awake in a scene being built.
    public Camera() => cameras.Add(this);

    public static Camera? main
    {
        get
        {
            for (int i = cameras.Count - 1; i >= 0; i--)
            {
                if (!cameras[i].IsAlive()) cameras.RemoveAt(i);
            }
            foreach (var c in cameras)
            {
                if (c.enabled && c.gameObject.activeInHierarchy) return c;
            }
            return null;
        }
    }

    public float aspect => Screen.width / (float)Screen.height;

    protected internal override void OnDestroy() => cameras.Remove(this);

    /// <summary>A screen point (pixels from the bottom left, z = distance along the view) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float halfHeight = MathF.Tan(fieldOfView * 0.5f * Rotation.Deg2Rad) * screen.Z;
        float halfWidth = halfHeight * aspect;
        float nx = screen.X / Screen.width * 2f - 1f;
        float ny = screen.Y / Screen.height * 2f - 1f;
        var local = new Vector3(nx * halfWidth, ny * halfHeight, screen.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>A world point to pixels from the bottom left; z is the distance along the view (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Rotation.Deg2Rad);
        float depth = local.Z;
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float nx = local.X / (d * tanHalf * aspect);
        float ny = local.Y / (d * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * Screen.width, (ny + 1f) * 0.5f * Screen.height, depth);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 1f));
        return new Ray(transform.position, Vector3.Normalize(far - transform.position));
    }

    /// <summary>View matrix (world to camera, camera looking along +z) for row vectors.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));
}
