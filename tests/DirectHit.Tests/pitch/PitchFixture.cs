using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Presentation;
using DirectHit.Scenes;

namespace DirectHit.Tests.Pitch;

/// <summary>The real classic scene, headless, with helpers to deliver a ball and drag on it.</summary>
public sealed class PitchFixture : IDisposable
{
    public const float Frame = 1f / 50f;

    public HeadlessHost Host { get; }
    public BallController Ball { get; }
    public BallSpawner Spawner { get; }
    public WicketManager Wickets { get; }
    public RunnerManager Runner { get; }
    public CameraController Rig { get; }
    public WindManager Wind { get; }
    public SoundManager Sound { get; }
    public Camera Camera { get; }

    public PitchFixture(int seed = 1)
    {
        Host = new HeadlessHost(seed);
        // the pitch on its own: no referee reacting to the deliveries these tests make by hand
        Host.Load(GameScenes.Endless, () => PitchScene.Build());
        Ball = Find<BallController>();
        Spawner = Find<BallSpawner>();
        Wickets = Find<WicketManager>();
        Runner = Find<RunnerManager>();
        Rig = Find<CameraController>();
        Wind = Find<WindManager>();
        Sound = Find<SoundManager>();
        Camera = Find<Camera>();
        // the match stands the stumps up again at every delivery
        OnSpawned(Wickets.WicketReset);
        Host.Step(Frame);
    }

    private readonly List<Action> unsubscribe = new();

    /// <summary>Listens to a delivery for this test only; the static event outlives the scene.</summary>
    public void OnSpawned(Action listener)
    {
        BallSpawner.ballSpawned += listener;
        unsubscribe.Add(() => BallSpawner.ballSpawned -= listener);
    }

    /// <summary>Listens to the runner's arrival for this test only.</summary>
    public void OnReached(Action listener)
    {
        RunnerManager.Reached += listener;
        unsubscribe.Add(() => RunnerManager.Reached -= listener);
    }

    public T Find<T>() where T : class
    {
        foreach (var obj in Host.Runtime.Objects)
        {
            var found = obj.GetComponent<T>();
            if (found is not null) return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }

    /// <summary>Play starts: the camera leaves its orbit, as when the menu's play button is pressed.</summary>
    public void StartPlay()
    {
        new GameObject("ModeManager").AddComponent<ModeManager>().PlayMode();
        Host.Step(Frame);
    }

    /// <summary>One delivery from <paramref name="maxBallRange"/>: waits until the ball is placed, shown and still.</summary>
    public void Deliver(int maxBallRange)
    {
        // a hit schedules the next delivery by itself; let it finish so this one is the one we ask for
        Assert.True(Host.StepUntil(() => !Spawner.spawnRoutine.HasValue && CameraStill(), 3f, Frame));
        Spawner.maxBallRange = maxBallRange;
        Spawner.first = false;
        Spawner.ballThrowed = Spawner.ballCollided = false;
        Spawner.SpawnABall(0.1f);
        Assert.True(Host.StepUntil(() => Ball.gameObject.activeSelf && !Spawner.spawnRoutine.HasValue && CameraStill(), 3f, Frame));
        Host.StepFrames(5, Frame);
    }

    private Vector3 lastCam;

    private bool CameraStill()
    {
        var now = Camera.transform.position;
        bool still = Vector3.Distance(now, lastCam) < 1e-4f;
        lastCam = now;
        return still;
    }

    public Vector2 BallOnScreen()
    {
        var p = Camera.WorldToScreenPoint(Ball.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on the ball, drags by <paramref name="drag"/> pixels over a few frames and releases.</summary>
    public void Drag(Vector2 drag, int frames = 6)
    {
        var start = BallOnScreen();
        Host.Pointer.Press(start);
        Host.Step(Frame);
        for (int i = 1; i <= frames; i++)
        {
            Host.Pointer.MoveTo(start + drag * (i / (float)frames));
            Host.Step(Frame);
        }
        Host.Pointer.Release();
        Host.Step(Frame);
    }

    /// <summary>The screen point of a world point, in pixels from the bottom left.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A player's throw: presses on the ball and drags toward <paramref name="aim"/> (a screen point) for
    /// <paramref name="pace"/> of the window's height, then follows the ball; the first stump code hit, or −1.
    /// </summary>
    public int ThrowToward(Vector2 aim, float pace)
    {
        int code = -1;
        void Hit(int c)
        {
            if (code < 0) code = c;
        }
        BallController.ballCollided += Hit;
        try
        {
            Drag(Vector2.Normalize(aim - BallOnScreen()) * pace * Screen.height);
            Host.StepUntil(() => code >= 0, 4f, Frame);
        }
        finally
        {
            BallController.ballCollided -= Hit;
        }
        return code;
    }

    public void Dispose()
    {
        foreach (var off in unsubscribe) off();
        Host.Dispose();
    }
}
