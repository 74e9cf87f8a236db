using DirectHit.Platform.Core;
using Raylib_cs;

namespace DirectHit.Platform.Render;

/// <summary>
/// Draws one frame of the scene through the main camera: the sky, every active mesh renderer, blob shadows,
/// see-through meshes, trails, particles and world canvases, then the screen canvases. Needs an open window;
/// GPU copies of meshes and pictures are made on first sight, refreshed when they change and dropped when unused.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int SweepEveryFrames = 600;

    private readonly SurfaceShader shader;
    private readonly EffectDrawer effects;
    private readonly EdgeSmoothing smoothing;
    private readonly WorldCanvasDrawer canvases = new();
    private readonly UiDrawer screenUi = new();
    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private readonly Dictionary<Texture2D, GpuTexture> textures = new();
    private readonly List<Mesh> staleMeshes = new();
    private readonly List<Texture2D> staleTextures = new();
    private SeeThrough[] seeThrough = new SeeThrough[64];
    private readonly SeeThroughOrder seeThroughOrder = new();
    private int frame;
    private bool faultReported;

    /// <summary>
    /// One draw call per renderer, nothing culled or merged, shadows vertex by vertex: the plain way of drawing the
    /// same picture, kept as the reference the batched path is measured against.
    /// </summary>
    public bool Naive { get; set; }

    public SceneRenderer()
    {
        FontLibrary.Load();
        shader = new SurfaceShader();
        if (!shader.IsValid) Debug.Log("The surface shader didn't compile; meshes use raylib's default look.");
        effects = new EffectDrawer();
        smoothing = new EdgeSmoothing();
    }

    /// <summary>Uploads the meshes and pictures of every enabled renderer, so the first frame has only drawing to do.</summary>
    public void Prepare()
    {
        foreach (var r in MeshRenderer.enabledRenderers)
        {
            if (r.mesh is { } mesh) Prepare(mesh);
            if (r.material is { } look) TextureFor(look);
        }
    }

    /// <summary>Draws and presents one frame; saves it as a PNG first when <paramref name="screenshotPath"/> is set.</summary>
    public void DrawFrame(string? screenshotPath = null)
    {
        frame++;
        Raylib.BeginDrawing();
        try
        {
            var cam = Camera.main;
            if (cam is null) DrawEmptySky();
            else if (smoothing.Begin())
            {
                try
                {
                    DrawWorld(cam);
                }
                finally
                {
                    smoothing.End();
                }
            }
            else DrawWorld(cam);
            screenUi.Draw(frame);
        }
        catch (Exception e)
        {
            if (!faultReported) Debug.Log($"Drawing failed: {e}");
            faultReported = true;
        }
        if (screenshotPath is not null)
        {
            // the batch still holds the last shapes; the picture must have them
            Rlgl.DrawRenderBatchActive();
            SaveScreen(screenshotPath);
        }
        Raylib.EndDrawing();
        if (frame % SweepEveryFrames == 0) Sweep();
    }

    private void DrawWorld(Camera cam)
    {
        var view = ViewBasis.Of(cam.transform);
        Raylib.ClearBackground(RaylibSpace.ToColor(cam.backgroundColor));
        DrawSky(cam, view);

        var eye = EyeOf(view, cam.fieldOfView);
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Raylib.BeginMode3D(eye);
        try
        {
            shader.SetSun(SurfaceShader.SunDirection);
            int seeThroughCount = DrawSolids(view);

            // see-through passes: test depth against the solids, write none
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            effects.DrawShadows(MeshRenderer.enabledRenderers);
            Rlgl.DrawRenderBatchActive();
            DrawSeeThrough(seeThroughCount);
            effects.DrawTrails(TrailRenderer.enabledTrails, view, Time.time);
            effects.DrawParticles(ParticleSystem.enabledSystems, view);
            canvases.Draw(WorldCanvas.enabledCanvases, view, frame);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }
    }

    /// <summary>The camera as raylib sees it: the same pose, mirrored into its space.</summary>
    internal static Camera3D EyeOf(in ViewBasis view, float verticalFieldOfView) => new()
    {
        Position = RaylibSpace.ToRaylib(view.position),
        Target = RaylibSpace.ToRaylib(view.position + view.forward),
        Up = RaylibSpace.ToRaylib(view.up),
        FovY = verticalFieldOfView,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>Without a camera there is no world to show; the screen UI still gets a sky to sit on.</summary>
    private static void DrawEmptySky()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(RaylibSpace.ToColor(Camera.DefaultBackground));
        Raylib.DrawRectangleGradientV(0, 0, w, h, RaylibSpace.ToColor(Zenith(Camera.DefaultBackground)),
            RaylibSpace.ToColor(Camera.DefaultBackground));
    }

    private static Vector4 Zenith(Vector4 horizon) => Vector4.Lerp(horizon, new Vector4(0.13f, 0.30f, 0.66f, 1f), 0.85f);

    /// <summary>Light blue at the horizon deepening upward, behind everything.</summary>
    private static void DrawSky(Camera cam, in ViewBasis view)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var horizonColor = cam.backgroundColor;
        var zenith = Zenith(horizonColor);
        var flat = new Vector3(view.forward.X, 0f, view.forward.Z);
        float horizonY = h * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var p = cam.WorldToScreenPoint(view.position + Vector3.Normalize(flat) * 1000f);
            horizonY = h - p.Y * (h / (float)Screen.height);
        }
        int horizon = (int)Math.Clamp(horizonY, 0f, h);
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, w, horizon, RaylibSpace.ToColor(zenith), RaylibSpace.ToColor(horizonColor));
    }

    /// <summary>Draws the solid meshes and collects the see-through ones; returns how many were collected.</summary>
    private int DrawSolids(in ViewBasis view)
    {
        int collected = 0;
        foreach (var r in MeshRenderer.enabledRenderers)
        {
            if (r.mesh is not { } mesh || r.material is not { } look) continue;
            var gpu = Prepare(mesh);
            if (gpu is null) continue;
            var world = r.transform.localToWorldMatrix;
            if (look.color.W < 0.999f)
            {
                if (collected == seeThrough.Length) Array.Resize(ref seeThrough, collected * 2);
                var d = new Vector3(world.M41, world.M42, world.M43) - view.position;
                seeThrough[collected++] = new SeeThrough(r, gpu, world, d.LengthSquared());
                continue;
            }
            shader.Draw(gpu.Handle, look, TextureFor(look), world);
        }
        return collected;
    }

    private void DrawSeeThrough(int n)
    {
        if (n == 0) return;
        Array.Sort(seeThrough, 0, n, seeThroughOrder);
        for (int i = 0; i < n; i++)
        {
            ref var s = ref seeThrough[i];
            var look = s.renderer.material!;
            shader.Draw(s.mesh.Handle, look, TextureFor(look), s.world);
            s = default;
        }
    }

    private GpuMesh? Prepare(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
            gpu.Upload(mesh);
        }
        else if (!gpu.IsCurrent(mesh))
        {
            gpu.Upload(mesh);
        }
        gpu.lastUsedFrame = frame;
        return gpu.drawable ? gpu : null;
    }

    private Raylib_cs.Texture2D? TextureFor(Material look)
    {
        if (look.mainTexture is not { } picture) return null;
        if (!textures.TryGetValue(picture, out var gpu))
        {
            gpu = new GpuTexture(picture);
            textures.Add(picture, gpu);
        }
        else
        {
            gpu.Refresh(picture);
        }
        gpu.lastUsedFrame = frame;
        return gpu.Handle;
    }

    private static void SaveScreen(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.Log($"Can't make the folder for the screenshot {path}: {e.Message}");
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        // blending leaves the window's alpha uneven; the picture is of what the eye sees, so drop it
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Debug.Log(saved ? $"Saved the frame to {path}." : $"Couldn't save the frame to {path}.");
    }

    /// <summary>Releases GPU copies that no renderer has asked for lately.</summary>
    private void Sweep()
    {
        foreach (var (mesh, gpu) in meshes)
        {
            if (frame - gpu.lastUsedFrame > SweepEveryFrames) staleMeshes.Add(mesh);
        }
        foreach (var mesh in staleMeshes)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        staleMeshes.Clear();
        foreach (var (picture, gpu) in textures)
        {
            if (frame - gpu.lastUsedFrame > SweepEveryFrames) staleTextures.Add(picture);
        }
        foreach (var picture in staleTextures)
        {
            textures[picture].Dispose();
            textures.Remove(picture);
        }
        staleTextures.Clear();
        canvases.Sweep(frame, SweepEveryFrames);
        screenUi.Sweep(frame, SweepEveryFrames);
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
        foreach (var gpu in textures.Values) gpu.Dispose();
        textures.Clear();
        effects.Dispose();
        smoothing.Dispose();
        screenUi.Dispose();
        shader.Dispose();
        FontLibrary.Unload();
    }
}
