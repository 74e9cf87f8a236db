using Material = DirectHit.Platform.Render.Material;
using Mesh = DirectHit.Platform.Render.Mesh;
using Texture2D = DirectHit.Platform.Render.Texture2D;
using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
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

    /// <summary>Frames a renderer must stand still, unchanged, before it is merged into a batch.</summary>
    private const int SettleFrames = 30;

    /// <summary>Side of the patches of ground a batch keeps to, so that batches out of view can be skipped whole.</summary>
    private const float CellMetres = 16f;

    private readonly SurfaceShader shader;
    private readonly EffectDrawer effects;
    private readonly EdgeSmoothing smoothing;
    private readonly WorldCanvasDrawer canvases = new();
    private readonly UiDrawer screenUi;
    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly List<Mesh> staleMeshes = new();
    private SeeThrough[] seeThrough = new SeeThrough[64];
    private readonly SeeThroughOrder seeThroughOrder = new();
    private readonly Dictionary<MeshRenderer, StillTrack> tracks = new();
    private readonly Dictionary<(Material look, int x, int z), StaticBatch> batches = new();
    private readonly List<StaticBatch> batchList = new();
    private readonly List<MeshRenderer> joining = new();
    private readonly List<MeshRenderer> staleTracks = new();
    private readonly Func<MeshRenderer, (GpuMesh mesh, Matrix4x4 world)> memberMesh;
    private ViewVolume volume;
    private int frame;
    private bool faultReported;

    /// <summary>
    /// One draw call per renderer, nothing culled or merged, shadows vertex by vertex: the plain way of drawing the
    /// same picture, kept as the reference the batched path is measured against.
    /// </summary>
    public bool Naive { get; set; }

    /// <summary>Meshes drawn by the last frame's solid pass (renderers alone plus batch pieces), for the bench.</summary>
    public int SolidDrawCalls { get; private set; }

    /// <summary>Batches merged (again) since the renderer was made; a merge allocates, a steady frame doesn't.</summary>
    public int BatchMerges { get; private set; }

    /// <summary>Renderers merged into batches in the last frame.</summary>
    public int BatchedRenderers { get; private set; }

    public SceneRenderer()
    {
        screenUi = new UiDrawer(textures);
        FontLibrary.Load();
        shader = new SurfaceShader();
        if (!shader.IsValid) Debug.Log("The surface shader didn't compile; meshes use raylib's default look.");
        effects = new EffectDrawer();
        memberMesh = r => (tracks[r].gpu!, tracks[r].world);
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
            int seeThroughCount;
            if (Naive)
            {
                seeThroughCount = DrawSolids(view);
            }
            else
            {
                volume = new ViewVolume(view, cam.fieldOfView, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()),
                    cam.nearClipPlane, cam.farClipPlane);
                seeThroughCount = DrawSolidsBatched(view);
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
        int collected = 0, calls = 0;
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
            calls++;
        }
        SolidDrawCalls = calls;
        BatchedRenderers = 0;
        return collected;
    }

    /// <summary>
    /// The solids again, with what can't be seen skipped and what has stood still merged: renderers draw alone until
    /// they settle, then join the batch of their look and patch of ground.
    /// </summary>
    private int DrawSolidsBatched(in ViewBasis view)
    {
        int collected = 0, calls = 0;
        foreach (var r in MeshRenderer.enabledRenderers)
        {
            if (r.mesh is not { } mesh || r.material is not { } look) continue;
            var gpu = Prepare(mesh);
            if (gpu is null) continue;
            var world = r.transform.localToWorldMatrix;
            if (!tracks.TryGetValue(r, out var track))
            {
                track = new StillTrack();
                tracks.Add(r, track);
            }
            bool held = track.Holds(world, mesh, look, frame);
            track.gpu = gpu;
            bool glass = look.color.W < 0.999f;
            if ((!held || glass) && track.batch is { } left) Leave(track, r, left);
            if (glass)
            {
                if (collected == seeThrough.Length) Array.Resize(ref seeThrough, collected * 2);
                var d = new Vector3(world.M41, world.M42, world.M43) - view.position;
                seeThrough[collected++] = new SeeThrough(r, gpu, world, d.LengthSquared());
                continue;
            }
            if (track.batch is not null) continue; // drawn with its batch
            if (track.stillFrames >= SettleFrames && gpu.data is not null) joining.Add(r);
            ViewVolume.Place(world, gpu.centre, gpu.radius, out var centre, out float radius);
            if (!volume.MaySee(centre, radius)) continue;
            shader.Draw(gpu.Handle, look, TextureFor(look), world);
            calls++;
        }
        DrawBatches(ref calls);
        SolidDrawCalls = calls;
        foreach (var r in joining) Join(r, tracks[r]);
        joining.Clear();
        return collected;
    }

    private static void Leave(StillTrack track, MeshRenderer r, StaticBatch batch)
    {
        batch.members.Remove(r);
        batch.dirty = true;
        track.batch = null;
    }

    /// <summary>Takes effect next frame: this frame the renderer has drawn alone.</summary>
    private void Join(MeshRenderer r, StillTrack track)
    {
        var look = track.look!;
        var key = (look, (int)MathF.Floor(track.world.M41 / CellMetres), (int)MathF.Floor(track.world.M43 / CellMetres));
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new StaticBatch(look, key.Item2, key.Item3);
            batches.Add(key, batch);
            batchList.Add(batch);
        }
        batch.members.Add(r);
        batch.dirty = true;
        track.batch = batch;
    }

    private void DrawBatches(ref int calls)
    {
        int batched = 0;
        for (int b = batchList.Count - 1; b >= 0; b--)
        {
            var batch = batchList[b];
            var members = batch.members;
            for (int i = members.Count - 1; i >= 0; i--)
            {
                // gone since last frame: disabled or destroyed
                var track = tracks[members[i]];
                if (track.seenFrame == frame) continue;
                track.batch = null;
                members.RemoveAt(i);
                batch.dirty = true;
            }
            if (members.Count == 0)
            {
                batches.Remove((batch.look, batch.cellX, batch.cellZ));
                batchList.RemoveAt(b);
                batch.Dispose();
                continue;
            }
            if (batch.dirty)
            {
                batch.Rebuild(memberMesh);
                BatchMerges++;
            }
            batched += members.Count;
        }
        BatchedRenderers = batched;
        foreach (var batch in batchList)
        {
            var look = batch.look;
            foreach (var chunk in batch.chunks)
            {
                if (!chunk.drawable || !volume.MaySee(chunk.centre, chunk.radius)) continue;
                shader.Draw(chunk.Handle, look, TextureFor(look), Matrix4x4.Identity);
                calls++;
            }
        }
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
        textures.Sweep(frame, SweepEveryFrames);
        foreach (var (r, track) in tracks)
        {
            if (frame - track.seenFrame > SweepEveryFrames && track.batch is null) staleTracks.Add(r);
        }
        foreach (var r in staleTracks) tracks.Remove(r);
        staleTracks.Clear();
        canvases.Sweep(frame, SweepEveryFrames);
        screenUi.Sweep(frame, SweepEveryFrames);
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
        foreach (var batch in batchList) batch.Dispose();
        batchList.Clear();
        batches.Clear();
        tracks.Clear();
        textures.Dispose();
        effects.Dispose();
        smoothing.Dispose();
        screenUi.Dispose();
        shader.Dispose();
        FontLibrary.Unload();
    }
}
