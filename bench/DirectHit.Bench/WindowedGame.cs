using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Scenes;
using Raylib_cs;
using DirectHit.Platform.Backend.Raylib;

namespace DirectHit.Bench;

/// <summary>
/// The whole game in a real window, stepped at exact 1/60 s frames so that two runs draw the same pictures:
/// the menu over the orbiting pitch, then a match from the play button with a throw at every delivery.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly HeadlessHost host;
    private readonly SceneRenderer renderer;
    private SceneRenderer? naiveRenderer;
    private string? capture;

    public WindowedGame(int width, int height, int seed = 7)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the flags the game's window opens with, so the pictures match it
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "DirectHit bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No window (run under xvfb-run -a).");
        host = new HeadlessHost(seed, width: width, height: height);
        // the game's log lines are not figures
        DirectHit.Platform.Core.Debug.Sink = _ => { };
        GameScenes.Register(host.Runtime);
        LaunchOptions.TryParse(new[] { "--seed", seed.ToString() }, out var options, out _);
        ShellBuilder.Build(options);
        host.Runtime.LoadSceneNow(0);
        renderer = new SceneRenderer();
        host.Runtime.Render = () => (Naive ? naiveRenderer ??= new SceneRenderer { Naive = true } : renderer).DrawFrame(capture);
    }

    public HeadlessHost Host => host;

    /// <summary>
    /// Draw with a second renderer on its naive path (each keeps its own GPU copies and batches, so switching
    /// back and forth costs neither a warm-up).
    /// </summary>
    public bool Naive { get; set; }

    public SceneRenderer Batched => renderer;

    public SceneRenderer? NaiveRenderer => naiveRenderer;

    /// <summary>Steps and draws one frame; saves it when <paramref name="screenshot"/> is set.</summary>
    public void Step(string? screenshot = null)
    {
        capture = screenshot;
        host.Step(Frame);
        capture = null;
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>From the menu into a match, past the power-up choice, and waits for the first ball.</summary>
    public void StartMatch()
    {
        // an advert card may cover the menu: close it as a player would, then press play
        for (int tries = 0; tries < 20; tries++)
        {
            var at = host.ScreenRectOf(MenuBuilder.PlayButton).center;
            var top = host.WidgetAt(at);
            if (top is not null && top.name == MenuBuilder.PlayButton && DirectHit.Platform.UI.EventSystem.InteractableAt(at) is not null) break;
            if (top is not null && top.name == "AdClose") Click("AdClose");
            Steps(30);
        }
        Click(MenuBuilder.PlayButton);
        if (!StepUntil(() => DirectHit.Platform.UI.EventSystem.Find(HudBuilder.NoPowerUpButton) is { activeInHierarchy: true }, 8f))
            throw new InvalidOperationException("The power-up choice never showed.");
        Steps(36); // its fade-in, after which it takes presses
        Click(HudBuilder.NoPowerUpButton);
        StepUntil(BallReady, 6f);
    }

    /// <summary>Drags from the ball toward the middle stump as drawn and lets go; steps until the outcome shows.</summary>
    public void Throw()
    {
        var ball = Find<BallController>();
        var wickets = Find<WicketManager>();
        var spawner = Find<BallSpawner>();
        var camera = Camera.main!;
        var start = Screen2(camera, ball.transform.position);
        var target = Screen2(camera, wickets.wickets[1].transform.position + new Vector3(0f, PitchScene.StumpHeight / 2f, 0f));
        var drag = Vector2.Normalize(target - start) * (300f + (spawner.maxBallRange - 100) * 0.4f);
        host.Pointer.Press(start);
        Step();
        for (int i = 1; i <= 6; i++)
        {
            host.Pointer.MoveTo(start + drag * (i / 6f));
            Step();
        }
        host.Pointer.Release();
        Step();
    }

    /// <summary>
    /// Adds <paramref name="copies"/> still copies of every object drawn on the field (figures, stumps, bails, ball,
    /// clouds, markers: every mesh under 20 m across; the ground and the stands stay single), laid out on a grid over
    /// the ground around the pitch (some in view, some behind the camera), sharing the originals' meshes and looks.
    /// </summary>
    public int AddCopies(int copies)
    {
        var originals = new List<(DirectHit.Platform.Render.Mesh mesh, DirectHit.Platform.Render.Material look, Matrix4x4 world, float shadow)>();
        foreach (var obj in host.Runtime.Objects)
        {
            if (!obj.activeInHierarchy || obj.GetComponent<MeshRenderer>() is not { enabled: true } r) continue;
            if (r.mesh is null || r.material is null) continue;
            var (min, max) = Primitives.Bounds(r.mesh);
            if ((max - min).Length() > 20f) continue;
            originals.Add((r.mesh, r.material, r.transform.localToWorldMatrix, r.shadowRadius));
        }
        int side = (int)MathF.Ceiling(MathF.Sqrt(copies));
        int made = 0;
        for (int k = 0; k < copies; k++)
        {
            var offset = new Vector3((k % side - side / 2) * 9f, 0f, (k / side - side / 2) * 9f + 30f);
            foreach (var (mesh, look, world, shadow) in originals)
            {
                var copy = new GameObject("Copy");
                copy.transform.position = world.Translation + offset;
                copy.transform.rotation = Quaternion.CreateFromRotationMatrix(world);
                copy.transform.localScale = new Vector3(
                    new Vector3(world.M11, world.M12, world.M13).Length(),
                    new Vector3(world.M21, world.M22, world.M23).Length(),
                    new Vector3(world.M31, world.M32, world.M33).Length());
                var r = copy.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.material = look;
                r.shadowRadius = shadow;
                made++;
            }
        }
        return made;
    }

    public bool BallReady()
    {
        var ball = Find<BallController>();
        var spawner = Find<BallSpawner>();
        return ball.gameObject.activeInHierarchy && !spawner.spawnRoutine.HasValue && !spawner.ballThrowed;
    }

    public bool StepUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    private void Click(string name)
    {
        var at = host.ScreenRectOf(name).center;
        host.Pointer.Press(at);
        Step();
        host.Pointer.Release();
        Step();
    }

    private static Vector2 Screen2(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public T Find<T>() where T : class
    {
        foreach (var obj in host.Runtime.Objects)
        {
            if (obj.GetComponent<T>() is { } found) return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }

    private GameObject? Named(string name)
    {
        foreach (var obj in host.Runtime.Objects)
        {
            if (obj.name == name) return obj;
        }
        return null;
    }

    public void Dispose()
    {
        host.Runtime.Render = null;
        host.Dispose();
        renderer.Dispose();
        naiveRenderer?.Dispose();
        Raylib.CloseWindow();
    }
}
