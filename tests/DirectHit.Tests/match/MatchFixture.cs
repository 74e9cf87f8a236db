using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Screens;

namespace DirectHit.Tests.Match;

/// <summary>A real mode scene, headless: the referee, the HUD and the pitch, with a player's hands to drive them.</summary>
public sealed class MatchFixture : IDisposable
{
    public const float Frame = 1f / 50f;

    public HeadlessHost Host { get; }
    public ModeBase Match { get; private set; } = null!;
    public UIManager UI { get; private set; } = null!;
    public BallController Ball { get; private set; } = null!;
    public BallSpawner Spawner { get; private set; } = null!;
    public WicketManager Wickets { get; private set; } = null!;
    public RunnerManager Runner { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    /// <param name="shell">Builds the kept object (controller, menu, services) first, as a launch does.</param>
    /// <param name="beforeLoad">Runs after the kept object is built and before the scene loads.</param>
    /// <param name="options">The launch options the kept object's services answer by.</param>
    public MatchFixture(string scene = GameScenes.Endless, int seed = 1, string? dataDir = null, bool shell = false,
        Action? beforeLoad = null, LaunchOptions? options = null)
    {
        Host = new HeadlessHost(seed, dataDir);
        GameScenes.Register(Host.Runtime);
        if (shell) ShellBuilder.Build(options);
        beforeLoad?.Invoke();
        Host.Runtime.LoadSceneNow(scene);
        Refresh();
        Host.Step(Frame);
    }

    /// <summary>Finds the scene's parts again (after a reload).</summary>
    public void Refresh()
    {
        Match = Find<ModeBase>();
        UI = Find<UIManager>();
        Ball = Find<BallController>();
        Spawner = Find<BallSpawner>();
        Wickets = Find<WicketManager>();
        Runner = Find<RunnerManager>();
        Camera = Find<Camera>();
    }

    public T Find<T>() where T : class
    {
        foreach (var obj in Host.Runtime.Objects)
        {
            if (obj.IsAlive() && obj.GetComponent<T>() is { } found) return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }

    public GameObject Named(string name)
    {
        foreach (var obj in Host.Runtime.Objects)
        {
            if (obj.IsAlive() && obj.name == name) return obj;
        }
        throw new InvalidOperationException($"No object named {name}.");
    }

    /// <summary>What the menu's play button does once the menu has faded out.</summary>
    public void PlayFromMenu()
    {
        ModeManager.instance!.PlayMode();
        Host.Step(Frame);
    }

    /// <summary>Presses a HUD button where it is drawn.</summary>
    public void Press(string widget)
    {
        Host.Click(widget);
    }

    /// <summary>A new game without a power-up, through the countdown to the ball in hand.</summary>
    public void StartWithoutPowerUp()
    {
        PlayFromMenu();
        Press(HudBuilder.NoPowerUpButton);
        Assert.True(Host.StepUntil(BallReady, 4f, Frame), "the first ball never came");
    }

    /// <summary>
    /// A new game with a power-up: picked on the panel, paid by a rewarded advert (answered here as the advert
    /// manager would), then tapped once play has begun.
    /// </summary>
    public void StartWithPowerUp(int index)
    {
        PlayFromMenu();
        UI.SelectPowerUp(index);
        Match.PowerUpCallback(true);
        Assert.True(Host.StepUntil(BallReady, 4f, Frame), "the first ball never came");
        Press(HudBuilder.ActivePowerUpButton);
    }

    /// <summary>The ball is shown, placed and waiting for the throw.</summary>
    public bool BallReady() =>
        Ball.gameObject.activeInHierarchy && !Spawner.spawnRoutine.HasValue && !Spawner.ballThrowed && CameraStill();

    private Vector3 lastCam;

    private bool CameraStill()
    {
        var now = Camera.transform.position;
        bool still = Vector3.Distance(now, lastCam) < 1e-4f;
        lastCam = now;
        return still;
    }

    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Presses on the ball and drags toward the middle stump as drawn, longer for a farther ball, turned by
    /// <paramref name="sideways"/> pixels across the line; returns the stump code hit, or −1.
    /// </summary>
    public int ThrowAtStumps(float sideways = 0f, float lengthScale = 1f)
    {
        int code = -1;
        void Hit(int c)
        {
            if (code < 0) code = c;
        }
        BallController.ballCollided += Hit;
        try
        {
            var start = ScreenPoint(Ball.transform.position);
            var target = ScreenPoint(Wickets.wickets[1].transform.position + new Vector3(0f, PitchScene.StumpHeight / 2f, 0f));
            var along = Vector2.Normalize(target - start);
            var across = new Vector2(along.Y, -along.X);
            float length = (300f + (Spawner.maxBallRange - 100) * 0.4f) * lengthScale;
            var drag = along * length + across * sideways;
            Host.Pointer.Press(start);
            Host.Step(Frame);
            for (int i = 1; i <= 6; i++)
            {
                Host.Pointer.MoveTo(start + drag * (i / 6f));
                Host.Step(Frame);
            }
            Host.Pointer.Release();
            Host.Step(Frame);
            Host.StepUntil(() => code >= 0 || Match.reached, 4f, Frame);
        }
        finally
        {
            BallController.ballCollided -= Hit;
        }
        return code;
    }

    public int LivesShown()
    {
        int n = 0;
        foreach (var icon in UI.livesBalls) if (icon.activeSelf) n++;
        return n;
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        Host.Dispose();
    }
}
