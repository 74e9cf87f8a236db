using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Presentation;
using DirectHit.Scenes;

namespace DirectHit.Playtest;

/// <summary>
/// One whole game of a mode, headless, played through the pointer as a person plays it: the power-up skipped on
/// the panel, then at every delivery a pause to react, a drag from the ball toward the highlighted stump as drawn,
/// and the ball watched to where it crosses the stumps.
/// </summary>
internal sealed class PlaytestGame : IDisposable
{
    private const float Frame = Hand.Frame;
    private const float LongestGame = 1200f;

    private readonly HeadlessHost host;
    private readonly ModeBase match;
    private readonly BallSpawner spawner;
    private readonly BallController ball;
    private readonly WicketManager wickets;
    private readonly WindManager wind;
    private readonly EffectHandler effects;
    private readonly Camera camera;
    private readonly GameRecord record = new();
    private Vector3 lastCamera;
    private int scoreAtThrow;
    private bool windyThrow, thrownThisDelivery;
    private int rangeOfThrow;

    public PlaytestGame(string scene, int seed, int width, int height)
    {
        host = new HeadlessHost(seed, width: width, height: height);
        // the game's log lines (vibration, adverts) are not figures
        Debug.Sink = _ => { };
        GameScenes.Register(host.Runtime);
        host.Runtime.LoadSceneNow(scene);
        match = host.Find<ModeBase>();
        spawner = host.Find<BallSpawner>();
        ball = host.Find<BallController>();
        wickets = host.Find<WicketManager>();
        wind = host.Find<WindManager>();
        effects = host.Find<EffectHandler>();
        camera = host.Find<Camera>();
        BallSpawner.ballSpawned += Settle;
        host.Step(Frame);
    }

    public GameRecord Play(Thrower thrower)
    {
        ModeManager.instance!.PlayMode();
        host.Step(Frame);
        host.Click(HudBuilder.NoPowerUpButton);
        if (!host.StepUntil(BallReady, 10f, Frame)) throw new InvalidOperationException("the first ball never came");
        float started = Time.time;
        while (!Over())
        {
            if (Time.time - started > LongestGame) throw new InvalidOperationException("a game ran for 20 minutes");
            if (BallReady()) Delivery(thrower);
            else host.Step(Frame);
        }
        if (thrownThisDelivery) Settle();
        record.Score = match.score;
        record.Seconds = Time.time - started;
        return record;
    }

    // the match takes the runner off the field at game over, and only then
    private bool Over() => !match.runnerManager.gameObject.activeSelf;

    private bool BallReady()
    {
        var now = camera.transform.position;
        bool still = Vector3.Distance(now, lastCamera) < 1e-4f;
        lastCamera = now;
        return still && ball.gameObject.activeInHierarchy && !spawner.spawnRoutine.HasValue && !spawner.ballThrowed;
    }

    private void Delivery(Thrower thrower)
    {
        int waits = (int)MathF.Round(thrower.Reaction() / Frame);
        for (int i = 0; i < waits; i++)
        {
            host.Step(Frame);
            if (Over() || !BallReady()) return;
        }
        int range = spawner.maxBallRange;
        record.FarthestRange = Math.Max(record.FarthestRange, range);
        var seen = ReadIndicator();
        var target = wickets.StumpMiddle(wickets.SelectedWicket);
        var start = ScreenPoint(ball.transform.position);
        var aim = Aim(thrower, seen, range, target);

        scoreAtThrow = match.score;
        windyThrow = wind.WindEnabled;
        rangeOfThrow = range;
        thrownThisDelivery = true;
        Hand.Throw(host, start, aim.screen, thrower.Pace(seen));
        if (spawner.ballThrowed) Watch(thrower, seen, range, target, aim.lateral);
    }

    /// <summary>Where the player aims on the screen, and how far that lies right of the stump in world units.</summary>
    private (Vector2 screen, float lateral) Aim(Thrower thrower, WindSeen seen, int range, Vector3 target)
    {
        var right = Across();
        var stump = ScreenPoint(target);
        float pixelsPerUnit = Vector2.Distance(ScreenPoint(target + right), stump);
        float lateral = -seen.Direction * thrower.Upwind(seen, range) + thrower.AimError(Screen.height) / pixelsPerUnit;
        return (ScreenPoint(target + right * lateral), lateral);
    }

    // the ball faces the stumps, so its right-hand side is the wind's +1
    private Vector3 Across() => Vector3.Normalize(ball.transform.TransformDirection(Vector3.UnitX) with { Y = 0f });

    /// <summary>Follows the ball to the stumps' plane and tells the player how far downwind of the aim it passed.</summary>
    private void Watch(Thrower thrower, WindSeen seen, int range, Vector3 target, float aimLateral)
    {
        var right = Across();
        var forward = Vector3.Cross(right, Vector3.UnitY);
        if (Vector3.Dot(forward, target - ball.transform.position) < 0) forward = -forward;
        for (float t = 0; t < 4f && !Over(); t += Frame)
        {
            var ballAt = ball.transform.position;
            if (ball.FirstWicketCollision || Vector3.Dot(ballAt - target, forward) >= 0f)
            {
                float lateral = Vector3.Dot(ballAt - target, right);
                thrower.Learn(seen, range, seen.Direction * (lateral - aimLateral));
                return;
            }
            host.Step(Frame);
        }
    }

    private WindSeen ReadIndicator()
    {
        var shown = effects.WindEffect;
        var arrows = effects.ArrowHolder;
        if (shown is null || arrows is null || !shown.gameObject.activeInHierarchy || shown.alpha < 0.5f) return WindSeen.Calm;
        int strength = -1;
        for (int i = 0; i < arrows.transform.childCount; i++)
            if (arrows.transform.GetChild(i).gameObject.activeSelf) strength++;
        return new WindSeen(true, arrows.transform.localScale.X < 0 ? -1 : 1, Math.Max(0, strength));
    }

    // a delivery is settled when the next one comes (or the game ends): it scored, or it cost a life or time
    private void Settle()
    {
        if (!thrownThisDelivery) return;
        thrownThisDelivery = false;
        record.Deliveries++;
        if (windyThrow) record.Windy++;
        record.ByRange.TryGetValue(rangeOfThrow, out var at);
        bool scored = match.score > scoreAtThrow;
        record.ByRange[rangeOfThrow] = (at.thrown + 1, at.lost + (scored ? 0 : 1));
        if (scored) return;
        record.Lost++;
        if (windyThrow) record.LostWindy++;
        if (ball.FirstWicketCollision) record.LostLate++;
    }

    private Vector2 ScreenPoint(Vector3 world) => Hand.OnScreen(camera, world);


    public void Dispose()
    {
        BallSpawner.ballSpawned -= Settle;
        host.Dispose();
    }
}
