/*
 * Drives a headless match through the menu and the HUD by simulated clicks and drags, and returns
 * its recording. Recording starts before the session is built, so the menu steps run under it too.
 * Play then alternates between waiting for Ready and calling Throw until the throws run out or
 * MatchRecording.Last is set, which is the sign that the match has ended.
 */
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.UI;
using DirectHit.Replay;
using DirectHit.Scenes;

namespace DirectHit.Replay.Bench;

/// <summary>One match of a mode played headless from the launch, recorded: PLAY, no power-up, throws at the stumps.</summary>
public static class ScriptedMatch
{
    private const float Frame = 1f / 60f;

    /// <returns>The recording and the seconds of play it holds.</returns>
    public static (byte[] file, double seconds, long bytesPerFrame) Play(int menuIndex, int throws, int seed)
    {
        using var host = new HeadlessHost(seed);
        Debug.Sink = _ => { };
        GameScenes.Register(host.Runtime);
        MatchRecording.Start(host.Runtime, AdFill.Fail);
        LaunchOptions.TryParse(["--ads", "fail"], out var options, out _);
        GameSession.Build(host.Runtime, options);
        // Waits until a hit test at the button's centre finds the button itself, so the click
        // can't land on something drawn over it.
        host.StepUntil(() => EventSystem.InteractableAt(host.ScreenRectOf(MenuBuilder.PlayButton).center)?.gameObject.name == MenuBuilder.PlayButton, 10f, Frame);
        if (menuIndex != MenuModes.Classic)
        {
            host.Click(MenuBuilder.ModeHolders[menuIndex]);
            host.StepSeconds(2.5f, Frame);
        }
        host.Click(MenuBuilder.PlayButton);
        host.StepUntil(() => EventSystem.Find(HudBuilder.NoPowerUpButton) is { activeInHierarchy: true }, 8f, Frame);
        host.StepSeconds(0.6f, Frame);
        host.Click(HudBuilder.NoPowerUpButton);
        long perFrame = -1;
        for (int i = 0; i < throws && MatchRecording.Last is null; i++)
        {
            var ball = host.Find<BallController>();
            // The wait also ends when the recording appears, since no further ball may come; the
            // second test then stops the loop before another throw.
            if (!host.StepUntil(() => Ready(host) || MatchRecording.Last is not null, 10f, Frame) || MatchRecording.Last is not null) break;
            if (i == 0)
            {
                // a settled stretch of recorded play: the first ball in hand, two seconds of it
                host.StepFrames(60, Frame);
                // The 60 frames before this keep start-up allocations out of the figure. The
                // average covers this thread only, in whole bytes: 6000 bytes over 120 frames
                // gives 50. It stays -1 if no first ball gets ready.
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.StepFrames(120, Frame);
                perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
            }
            Throw(host, ball);
        }
        host.StepUntil(() => MatchRecording.Last is not null, 300f, Frame);
        return (MatchRecording.Last!, Time.unscaledTimeAsDouble, perFrame);
    }

    private static bool Ready(HeadlessHost host)
    {
        var spawner = host.Find<BallSpawner>();
        return spawner.ball.gameObject.activeInHierarchy && !spawner.spawnRoutine.HasValue && !spawner.ballThrowed;
    }

    private static void Throw(HeadlessHost host, BallController ball)
    {
        var cam = Camera.main!;
        var wickets = host.Find<WicketManager>();
        var start = Screen(cam, ball.transform.position);
        var target = Screen(cam, wickets.wickets[1].transform.position + new Vector3(0f, PitchScene.StumpHeight / 2f, 0f));
        // Normalizing fixes the drag at 320 pixels however far away the stump is drawn, so only
        // the direction depends on the target.
        var drag = Vector2.Normalize(target - start) * 320f;
        host.Drag(start, drag, 6);
    }

    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
