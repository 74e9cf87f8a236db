using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using Raylib_cs;
using Camera = DirectHit.Platform.Render.Camera;
using DirectHit.Platform.Backend.Raylib;

namespace DirectHit.Shots;

/// <summary>
/// Plays the classic mode in a real window with fixed 60 Hz frames and a scripted hand: every throw is the drag a
/// player makes from the ball toward the stumps as drawn. Pictures are taken inside the frame, as the game draws it.
/// </summary>
public static class ShotSession
{
    private const float Frame = 1f / 60f;

    private static HeadlessHost host = null!;
    private static SceneRenderer renderer = null!;
    private static string? pendingShot;

    public static int Run(string outDir, int width, int height, int[] ranges, int seed)
    {
        Directory.CreateDirectory(outDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the game's own window asks for the same
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "DirectHit shots");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (is there a display?)");
            return 1;
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "directhit-shots-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(seed, dataDir, width, height);
        renderer = new SceneRenderer();
        host.Runtime.Render = () =>
        {
            renderer.DrawFrame(pendingShot);
            pendingShot = null;
        };
        var report = new StringWriter();
        try
        {
            GameScenes.Register(host.Runtime);
            host.Runtime.LoadSceneNow(GameScenes.Endless);
            Play(outDir, width, height, ranges, report);
        }
        finally
        {
            host.Runtime.Render = null;
            host.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        File.WriteAllText(Path.Combine(outDir, $"measure-{width}x{height}.txt"), report.ToString());
        Console.Write(report.ToString());
        return 0;
    }

    private static void Play(string outDir, int width, int height, int[] ranges, StringWriter report)
    {
        Steps(30);
        var spawner = Find<BallSpawner>();
        var wickets = Find<WicketManager>();
        var wind = Find<WindManager>();
        var camera = Find<Camera>();
        ModeManager.instance!.PlayMode();
        Steps(1);
        var play = Named(HudBuilder.NoPowerUpButton).GetComponent<Button>()!;
        play.onClick.Invoke();
        Steps(1);
        Ready(spawner, camera, wind);

        string size = $"{width}x{height}";
        report.WriteLine($"window {size}; stump set height and marker in pixels, measured in the aim pictures");
        foreach (int range in ranges)
        {
            // this throw brings the next ball from the range asked for
            spawner.maxBallRange = range;
            Throw(spawner, wickets, camera, wind, range, null, null);
            Ready(spawner, camera, wind, range);
            string name = $"{size}-r{range}";
            Shot(Path.Combine(outDir, name + "-1aim.png"));
            report.WriteLine($"range {range}: " + Pictures.MeasureTarget(Path.Combine(outDir, name + "-1aim.png"), wickets, camera, DrawNow));
            Throw(spawner, wickets, camera, wind, range, Path.Combine(outDir, name + "-2flight.png"), Path.Combine(outDir, name + "-3hit.png"));
            Ready(spawner, camera, wind, range);
            Shot(Path.Combine(outDir, name + "-4next.png"));
        }
    }

    /// <summary>Draws the scene as it stands, without stepping, into a picture.</summary>
    private static void DrawNow(string path) => renderer.DrawFrame(path);

    private static void Shot(string path)
    {
        pendingShot = path;
        Steps(1);
    }

    private static void Steps(int n)
    {
        for (int i = 0; i < n; i++) host.Step(Frame);
    }

    /// <summary>Steps until the ball waits in front of the camera, the camera at rest, then a few frames more.</summary>
    private static void Ready(BallSpawner spawner, Camera camera, WindManager wind, int range = 0)
    {
        var last = camera.transform.position + Vector3.One;
        for (int i = 0; i < 600; i++)
        {
            // the match widens the range as the score grows; hold the one asked for
            if (range > 0) spawner.maxBallRange = range;
            wind.WindEnabled = false;
            var now = camera.transform.position;
            bool still = Vector3.Distance(now, last) < 1e-4f;
            last = now;
            if (spawner.ball.gameObject.activeInHierarchy && !spawner.spawnRoutine.HasValue && !spawner.ballThrowed && still) break;
            Steps(1);
        }
        Steps(20);
    }

    /// <summary>
    /// The player's throw: press on the ball, drag toward the middle stump's centre as drawn, release. Takes the
    /// flight picture part way and the hit picture 0.2 s after the contact, when paths are given.
    /// </summary>
    private static void Throw(BallSpawner spawner, WicketManager wickets, Camera camera, WindManager wind, int range,
        string? flightShot, string? hitShot)
    {
        var start = OnScreen(camera, spawner.ball.transform.position);
        var target = OnScreen(camera, wickets.wickets[1].transform.position + new Vector3(0f, PitchScene.StumpHeight / 2f, 0f));
        float length = 300f + (range - 100) * 0.4f;
        var drag = Vector2.Normalize(target - start) * length;
        host.Pointer.Press(start);
        Steps(1);
        for (int i = 1; i <= 6; i++)
        {
            host.Pointer.MoveTo(start + drag * (i / 6f));
            Steps(1);
        }
        host.Pointer.Release();

        int hitFrame = -1, frame = 0;
        void Hit(int code)
        {
            if (hitFrame < 0) hitFrame = frame;
        }
        BallController.ballCollided += Hit;
        int flightFrame = range <= 100 ? 18 : 30;
        try
        {
            for (; frame < 300; frame++)
            {
                wind.WindEnabled = false;
                if (frame == flightFrame && hitFrame < 0 && flightShot is not null) pendingShot = flightShot;
                if (hitFrame >= 0 && frame == hitFrame + 12 && hitShot is not null) pendingShot = hitShot;
                host.Step(Frame);
                if (hitFrame >= 0 && frame > hitFrame + 12) break;
            }
        }
        finally
        {
            BallController.ballCollided -= Hit;
        }
        if (hitFrame < 0) Console.WriteLine($"range {range}: the throw missed");
    }

    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static T Find<T>() where T : class
    {
        foreach (var obj in host.Runtime.Objects)
        {
            if (obj.IsAlive() && obj.GetComponent<T>() is { } found) return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }

    private static GameObject Named(string name)
    {
        foreach (var obj in host.Runtime.Objects)
        {
            if (obj.IsAlive() && obj.name == name) return obj;
        }
        throw new InvalidOperationException($"No object named {name}.");
    }
}
