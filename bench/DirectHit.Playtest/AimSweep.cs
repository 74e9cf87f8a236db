/*
 * Checks aiming without a window: it loads the endless scene in a headless host, has Deliver set
 * up a ball at a given range, and throws it at the selected stump through simulated pointer input.
 * Run repeats this over ranges, paces and repeats, comparing the collision code reported by the
 * ball with the stump aimed at. The two event handlers feed that loop and are removed at the end.
 */
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Scenes;

namespace DirectHit.Playtest;

/// <summary>
/// Throws with no aim error, calm, straight at the highlighted stump as drawn, from every range at the middle and the
/// full pace: the share that hit the stump aimed at.
/// </summary>
internal static class AimSweep
{
    public static readonly float[] Paces = { Thrower.MiddlePace, (Thrower.MiddlePace + Thrower.FastestPace) / 2f, Thrower.FastestPace };

    /// <summary>
    /// The host's seed comes from the window size, so the same size repeats the same sweep: 540 by
    /// 960 gives seed 1500.
    /// </summary>
    public static (int hits, int throws, string misses) Run(int width, int height, IEnumerable<int> ranges, int perRange)
    {
        using var host = new HeadlessHost(seed: width + height, width: width, height: height);
        Debug.Sink = _ => { };
        host.Load(GameScenes.Endless, () => PitchScene.Build());
        var spawner = host.Find<BallSpawner>();
        var ball = host.Find<BallController>();
        var wickets = host.Find<WicketManager>();
        var camera = host.Find<Camera>();
        // Named local functions, so that the finally block can remove the same handlers. The
        // events belong to the types, not to this host, and would otherwise keep calling into it
        // after the sweep.
        void Reset() => wickets.WicketReset();
        BallSpawner.ballSpawned += Reset;
        int code = -1;
        void Hit(int c) => code = c;
        BallController.ballCollided += Hit;
        new GameObject("ModeManager").AddComponent<ModeManager>().PlayMode();
        host.Step(Hand.Frame);
        int hits = 0, throws = 0;
        var misses = new List<string>();
        try
        {
            foreach (int range in ranges)
            foreach (float pace in Paces)
            for (int i = 0; i < perRange; i++)
            {
                Deliver(host, spawner, ball, camera, range);
                code = -1;
                int aimed = wickets.SelectedWicket;
                Hand.Throw(host, Hand.OnScreen(camera, ball.transform.position), Hand.OnScreen(camera, wickets.StumpMiddle(aimed)), pace);
                host.StepUntil(() => code >= 0, 4f, Hand.Frame);
                throws++;
                if (code == aimed) hits++;
                else misses.Add($"{range}@{pace:0.00}:{aimed}->{code}");
            }
        }
        finally
        {
            BallSpawner.ballSpawned -= Reset;
            BallController.ballCollided -= Hit;
        }
        // Only the first 12 misses are spelled out; hits and throws still count them all.
        return (hits, throws, string.Join(' ', misses.Take(12)));
    }

    /// <summary>
    /// Waits out a pending spawn, sets the range and clears the last throw's flags before asking
    /// for a new ball, so the caller gets one ready to throw.
    /// </summary>
    private static void Deliver(HeadlessHost host, BallSpawner spawner, BallController ball, Camera camera, int range)
    {
        host.StepUntil(() => !spawner.spawnRoutine.HasValue, 3f, Hand.Frame);
        spawner.maxBallRange = range;
        spawner.first = false;
        spawner.ballThrowed = spawner.ballCollided = false;
        spawner.SpawnABall(0.1f);
        var last = camera.transform.position;
        // The condition updates last at each check, so it compares neighbouring checks. The camera
        // must be at rest because the throw is aimed from screen points it projects, and they
        // would shift while it moved.
        host.StepUntil(() =>
        {
            var now = camera.transform.position;
            bool still = Vector3.Distance(now, last) < 1e-4f;
            last = now;
            return still && ball.gameObject.activeSelf && !spawner.spawnRoutine.HasValue;
        }, 3f, Hand.Frame);
        host.StepFrames(3, Hand.Frame);
    }

}
