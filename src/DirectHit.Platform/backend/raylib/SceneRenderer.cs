using Material = DirectHit.Platform.Render.Material;
using Mesh = DirectHit.Platform.Render.Mesh;
using Texture2D = DirectHit.Platform.Render.Texture2D;
using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws one frame of the scene through the main camera: the sky, every active mesh renderer, blob shadows,
/// see-through meshes, trails, particles and world canvases, then the screen canvases. Needs an open window;
/// GPU copies of meshes and pictures are made on first sight, refreshed when they change and dropped when unused.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int SweepEveryFrames = 600;

    private readonly SurfaceShader shader;
    private readonly SurfaceShader instancedShader;
    private readonly InstanceGroups instances = new();
    private readonly Func<Material, Raylib_cs.Texture2D?> textureOf;
    private readonly EffectDrawer effects;
    private readonly EdgeSmoothing smoothing;
    private readonly WorldCanvasDrawer canvases = new();
    private readonly UiDrawer screenUi;
    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly List<Mesh> staleMeshes = new();
    private SeeThrough[] seeThrough = new SeeThrough[64];
    private readonly SeeThroughOrder seeThroughOrder = new();
    private readonly UiLayer uiLayer;
    private int? coverFingerprint;
    private bool covered;
    private ViewVolume volume;
    private int frame;
    private bool faultReported;

    /// <summary>
    /// One draw call per renderer, nothing culled or instanced, shadows vertex by vertex: the plain way of drawing the
    /// same picture, kept as the reference the instanced path is measured against.
    /// </summary>
    public bool Naive { get; set; }

    /// <summary>Whether the screen canvases are drawn over the view; off only to measure the bare 3D scene.</summary>
    public bool DrawsScreenUi { get; set; } = true;

    /// <summary>Whether edges are smoothed where the window doesn't multisample; off only to measure the bare scene.</summary>
    public bool SmoothsEdges { get; set; } = true;

    /// <summary>Frames that drew the widgets rather than laying them on from their kept picture, for the bench.</summary>
    public int UiRedraws => uiLayer.Redraws;

    /// <summary>Draw calls of the last frame's solid pass, for the bench.</summary>
    public int SolidDrawCalls { get; private set; }

    /// <summary>Solids the last frame drew (those in view), for the bench.</summary>
    public int SolidsDrawn { get; private set; }

    public SceneRenderer()
    {
        screenUi = new UiDrawer(textures);
        uiLayer = new UiLayer(screenUi);
        FontLibrary.Load();
        shader = new SurfaceShader();
        if (!shader.IsValid) Debug.Log("The surface shader didn't compile; meshes use raylib's default look.");
        instancedShader = new SurfaceShader(instanced: true);
        if (!instancedShader.IsValid) Debug.Log("The instanced surface shader didn't compile; copies are drawn one by one.");
        effects = new EffectDrawer();
        textureOf = TextureFor;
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
            bool hidden = DrawsScreenUi && !Naive && PrepareUi();
            var cam = Camera.main;
            if (cam is null) Sky.DrawEmpty();
            // under an opaque cover (a splash, a loading screen) nobody sees the view's edges
            else if (SmoothsEdges && !hidden && smoothing.Begin())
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
            if (DrawsScreenUi && Naive) screenUi.Draw(frame);
            else if (DrawsScreenUi) uiLayer.Draw();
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
            ScreenCapture.Save(screenshotPath);
        }
        Raylib.EndDrawing();
        if (frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>
    /// Redraws the widgets' picture if anything in them changed, and says whether an opaque cover hides the view
    /// (which only a change can alter, so it is looked for only then).
    /// </summary>
    private bool PrepareUi()
    {
        int fingerprint = UiFingerprint.Compute();
        if (fingerprint != coverFingerprint)
        {
            coverFingerprint = fingerprint;
            covered = OpaqueCover.Find() is not null;
        }
        uiLayer.Prepare(fingerprint, frame);
        return covered;
    }

    private void DrawWorld(Camera cam)
    {
        var view = ViewBasis.Of(cam.transform);
        Raylib.ClearBackground(RaylibSpace.ToColor(cam.backgroundColor));
        Sky.Draw(cam, view);

        var eye = RaylibSpace.EyeOf(view, cam.fieldOfView);
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Raylib.BeginMode3D(eye);
        try
        {
            shader.SetSun(SurfaceShader.SunDirection);
            instancedShader.SetSun(SurfaceShader.SunDirection);
            int seeThroughCount;
            if (Naive)
            {
                seeThroughCount = DrawSolids(view);
            }
            else
            {
                volume = new ViewVolume(view, cam.fieldOfView, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()),
                    cam.nearClipPlane, cam.farClipPlane);
                seeThroughCount = DrawSolidsInstanced(view);
            }

            // see-through passes: test depth against the solids, write none
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            if (Naive) effects.DrawShadows(MeshRenderer.enabledRenderers);
            else effects.DrawShadowMesh(MeshRenderer.enabledRenderers, volume);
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

    /// <summary>Draws the solid meshes and collects the see-through ones; returns how many were collected.</summary>
    private int DrawSolids(in ViewBasis view)
    {
        int collected = 0, calls = 0;
        foreach (var r in MeshRenderer.enabledRenderers)
        {
            if (r.mesh is not { } mesh || r.material is not { } look) continue;
            var gpu = Prepare(mesh);
            if (gpu is null) continue;
            var world = r.transform.localToWorldMatrix;
            if (look.color.W < 0.999f)
            {
                CollectSeeThrough(r, gpu, world, view, ref collected);
                continue;
            }
            shader.Draw(gpu.Handle, look, TextureFor(look), world);
            calls++;
        }
        SolidDrawCalls = SolidsDrawn = calls;
        return collected;
    }

    /// <summary>
    /// The solids again, with what can't be seen skipped and the copies of each mesh and look drawn together in
    /// one instanced call.
    /// </summary>
    private int DrawSolidsInstanced(in ViewBasis view)
    {
        int collected = 0, drawn = 0;
        foreach (var r in MeshRenderer.enabledRenderers)
        {
            if (r.mesh is not { } mesh || r.material is not { } look) continue;
            var gpu = Prepare(mesh);
            if (gpu is null) continue;
            var world = r.transform.localToWorldMatrix;
            if (look.color.W < 0.999f)
            {
                CollectSeeThrough(r, gpu, world, view, ref collected);
                continue;
            }
            ViewVolume.Place(world, gpu.centre, gpu.radius, out var centre, out float radius);
            if (!volume.MaySee(centre, radius)) continue;
            instances.Add(gpu, look, world, Vector3.Distance(centre, view.position) + radius);
            drawn++;
        }
        SolidDrawCalls = instances.Draw(shader, instancedShader, textureOf);
        SolidsDrawn = drawn;
        return collected;
    }

    /// <summary>Keeps a see-through mesh for its own pass, drawn after the solids from the farthest in.</summary>
    private void CollectSeeThrough(MeshRenderer r, GpuMesh gpu, in Matrix4x4 world, in ViewBasis view, ref int collected)
    {
        if (collected == seeThrough.Length) Array.Resize(ref seeThrough, collected * 2);
        var d = new Vector3(world.M41, world.M42, world.M43) - view.position;
        seeThrough[collected++] = new SeeThrough(r, gpu, world, d.LengthSquared());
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

    private Raylib_cs.Texture2D? TextureFor(Material look) =>
        look.mainTexture is { } picture ? textures.Get(picture, frame) : null;

    /// <summary>Releases GPU copies that no renderer has asked for lately.</summary>
    private void Sweep()
    {
        foreach (var (mesh, gpu) in meshes)
        {
            if (frame - gpu.lastUsedFrame > SweepEveryFrames) staleMeshes.Add(mesh);
        }
        foreach (var mesh in staleMeshes)
        {
            instances.Forget(meshes[mesh]);
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        staleMeshes.Clear();
        textures.Sweep(frame, SweepEveryFrames);
        canvases.Sweep(frame, SweepEveryFrames);
        screenUi.Sweep(frame, SweepEveryFrames);
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
        textures.Dispose();
        effects.Dispose();
        smoothing.Dispose();
        uiLayer.Dispose();
        screenUi.Dispose();
        shader.Dispose();
        instancedShader.Dispose();
        FontLibrary.Unload();
    }
}
