using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;
using DirectHit.Scenes;

namespace DirectHit.Bench;

/// <summary>
/// One mode scene, headless, at 60 frames a second: its idle frames (the orbit behind the menu), then a match
/// played as a player would, a throw at the stumps as drawn at every delivery.
/// </summary>
internal sealed class SceneBench : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly HeadlessHost host;
    private readonly BallController ball;
    private readonly BallSpawner spawner;
    private readonly WicketManager wickets;
    private readonly Camera camera;
    private Vector3 lastCam;
    private int code = -1;

    public SceneBench(string scene)
    {
        host = new HeadlessHost(seed: 1);
        // the game's log lines (vibration, adverts) are not figures
        DirectHit.Platform.Core.Debug.Sink = _ => { };
        GameScenes.Register(host.Runtime);
        host.Runtime.LoadSceneNow(scene);
        ball = Find<BallController>();
        spawner = Find<BallSpawner>();
        wickets = Find<WicketManager>();
        camera = Find<Camera>();
        BallController.ballCollided += OnHit;
    }

    public FrameTimings Timings { get; } = new();

    /// <summary>Idle frames behind the menu: nothing is thrown, the camera orbits.</summary>
    public Measurement Idle(int frames)
    {
        host.StepFrames(300, Frame);
        return Measure(() =>
        {
            for (int i = 0; i < frames; i++) Tick();
        });
    }

    /// <summary>
    /// A game from the play button: one throw at every delivery until <paramref name="deliveries"/> or game over.
    /// Settled, the first throw's one-off work stays out and the frame thread's time is counted; cold, as a fresh
    /// process plays its first game, everything from the press is, and every thread's time (the JIT's too).
    /// </summary>
    public Measurement Play(int deliveries, bool cold = false)
    {
        if (cold)
        {
            clock = CpuClock.Process;
            return Measure(() =>
            {
                PressPlay();
                Throws(deliveries);
            });
        }
        PressPlay();
        Delivery();
        return Measure(() => Throws(deliveries));
    }

    private void PressPlay()
    {
        ModeManager.instance!.PlayMode();
        Tick();
        var play = Named(HudBuilder.NoPowerUpButton)?.GetComponent<Button>();
        play?.onClick.Invoke();
    }

    private void Throws(int deliveries)
    {
        for (int i = 0; i < deliveries && Delivery(); i++) Played++;
    }

    public int Played { get; private set; }

    private int frames, allocatingFrames;
    private long bytes;
    private Func<double> clock = CpuClock.Thread;

    private Measurement Measure(Action run)
    {
        frames = allocatingFrames = 0;
        bytes = 0;
        Timings.Clear();
        host.Runtime.Timings = Timings;
        double start = clock();
        run();
        double seconds = clock() - start;
        host.Runtime.Timings = null;
        return new Measurement(frames, seconds, bytes, allocatingFrames);
    }

    private void Tick()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        bytes += allocated;
        if (allocated != 0) allocatingFrames++;
        frames++;
    }

    /// <summary>Waits for the ball, drags from it toward the middle stump as drawn, waits for the outcome.</summary>
    private bool Delivery()
    {
        if (!StepUntil(BallReady, 4f)) return false;
        var start = ScreenPoint(ball.transform.position);
        var target = ScreenPoint(wickets.wickets[1].transform.position + new Vector3(0f, PitchScene.StumpHeight / 2f, 0f));
        var drag = Vector2.Normalize(target - start) * (300f + (spawner.maxBallRange - 100) * 0.4f);
        code = -1;
        host.Pointer.Press(start);
        Tick();
        for (int i = 1; i <= 6; i++)
        {
            host.Pointer.MoveTo(start + drag * (i / 6f));
            Tick();
        }
        host.Pointer.Release();
        Tick();
        StepUntil(() => code >= 0 || !ball.gameObject.activeInHierarchy, 4f);
        return true;
    }

    private void OnHit(int stump) => code = stump;

    private bool BallReady()
    {
        var now = camera.transform.position;
        bool still = Vector3.Distance(now, lastCam) < 1e-4f;
        lastCam = now;
        return ball.gameObject.activeInHierarchy && !spawner.spawnRoutine.HasValue && !spawner.ballThrowed && still;
    }

    private bool StepUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    private Vector2 ScreenPoint(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private T Find<T>() where T : class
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
        BallController.ballCollided -= OnHit;
        host.Dispose();
    }
}
