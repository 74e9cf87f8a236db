using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Scenes;

namespace DirectHit.Tests.Match;

/// <summary>
/// The launched game played from the menu's play button to game over, with the moment of every hand-off between
/// the menu, the match, the HUD, the spawner, the ball and the runner written down on the game's clock.
/// </summary>
public class DeliveryTimelineTests
{
    private const float Slack = AppFixture.Frame + 1e-3f;

    private sealed class Timeline : IDisposable
    {
        public readonly List<(string what, float at)> marks = new();
        private readonly Action spawned, thrown, reached;
        private readonly Action<int> hit;
        private readonly Action<bool> started;

        public Timeline(MatchFixture f)
        {
            spawned = () => Mark($"ballSpawned ball {(f.Ball.gameObject.activeSelf ? "shown" : "hidden")}, lives {f.Match.currentLives}");
            thrown = () => Mark("ballThrow");
            hit = code => Mark("ballCollided");
            reached = () => Mark("Reached");
            started = c => Mark($"StartGame({c})");
            BallSpawner.ballSpawned += spawned;
            BallController.ballThrow += thrown;
            BallController.ballCollided += hit;
            RunnerManager.Reached += reached;
            ModeManager.StartGame += started;
        }

        public void Mark(string what) => marks.Add((what, Time.time));

        public float At(string what, int nth = 0) => marks.Where(m => m.what == what).Select(m => m.at).ElementAt(nth);

        public float Last(string prefix) => marks.Last(m => m.what.StartsWith(prefix, StringComparison.Ordinal)).at;

        public void Dispose()
        {
            BallSpawner.ballSpawned -= spawned;
            BallController.ballThrow -= thrown;
            BallController.ballCollided -= hit;
            RunnerManager.Reached -= reached;
            ModeManager.StartGame -= started;
        }
    }

    [Fact]
    public void A_classic_game_hands_each_delivery_on_in_order_and_on_time()
    {
        using var app = new AppFixture();
        var f = app.Scene;
        using var t = new Timeline(f);
        var countdown = new List<string>();
        bool ballShown = false, runnerRunning = false;
        void Watch()
        {
            if (f.UI.CountdownUI.activeSelf && (countdown.Count == 0 || countdown[^1] != f.UI.CountdownTxt.text)) countdown.Add(f.UI.CountdownTxt.text);
            if (f.Ball.gameObject.activeSelf != ballShown) t.Mark((ballShown = !ballShown) ? "ball shown" : "ball hidden");
            if (f.Runner.canRun != runnerRunning) t.Mark((runnerRunning = !runnerRunning) ? "runner off" : "runner stopped");
        }
        bool StepWatching(Func<bool> until, float seconds) =>
            app.Host.StepUntil(() =>
            {
                Watch();
                return until();
            }, seconds, AppFixture.Frame);

        // the menu fades away, then the match starts: the HUD waits on the power-up panel, the first ball is
        // placed unseen and the runner waits
        app.Host.Click(MenuBuilder.PlayButton);
        Assert.True(StepWatching(() => t.marks.Any(m => m.what.StartsWith("ballSpawned", StringComparison.Ordinal)), 3f));
        Assert.False(app.Controller.menu.mainMenu.gameObject.activeSelf);
        Assert.Equal("ballSpawned ball hidden, lives 3", t.marks.Last().what);
        Assert.InRange(t.Last("ballSpawned") - t.At("StartGame(False)"), 0.5f - Slack, 0.5f + Slack);
        app.Host.StepSeconds(1f, AppFixture.Frame);
        Watch();
        Assert.False(ballShown);
        Assert.False(runnerRunning);

        // the countdown ends by showing the ball and sending the runner off, together
        f.Press(HudBuilder.NoPowerUpButton);
        Assert.True(StepWatching(() => ballShown, 4f));
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, countdown);
        Assert.True(f.Runner.canRun);
        Assert.Equal(t.At("ball shown"), t.At("runner off"));

        // a hit in time: the runner stops at the blast and the next delivery is settled 0.5 s later, runner off again
        Assert.True(StepWatching(f.BallReady, 2f));
        Assert.True(f.ThrowAtStumps() >= 0, "the throw missed");
        Watch();
        float hitAt = t.At("ballCollided");
        Assert.True(t.At("ballThrow") < hitAt);
        Assert.Equal(hitAt, t.At("runner stopped"));
        Assert.True(StepWatching(() => t.marks.Count(m => m.what.StartsWith("ballSpawned", StringComparison.Ordinal)) == 2, 2f));
        Assert.InRange(t.Last("ballSpawned") - hitAt, 0.5f - Slack, 0.5f + Slack);
        Assert.Equal("ballSpawned ball shown, lives 3", t.marks.Last(m => m.what.StartsWith("ballSpawned", StringComparison.Ordinal)).what);
        Watch();
        Assert.True(f.Runner.canRun);
        Assert.Equal(3, f.Match.currentLives);

        // no throw: the runner makes his ground and the next delivery comes 1 s later, a life lighter; a pause in
        // between holds that second still
        Assert.True(StepWatching(() => t.marks.Any(m => m.what == "Reached"), 10f));
        f.Press(HudBuilder.PauseButton);
        Assert.Equal(0f, Time.timeScale);
        int before = t.marks.Count;
        app.Host.StepSeconds(3f, AppFixture.Frame);
        Assert.Equal(before, t.marks.Count);
        Assert.True(app.Host.StepUntil(() => f.Host.WidgetAt(f.Host.ScreenRectOf(HudBuilder.ResumeButton).center) is not null, 1f, AppFixture.Frame));
        f.Press(HudBuilder.ResumeButton);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(StepWatching(() => t.marks.Count(m => m.what.StartsWith("ballSpawned", StringComparison.Ordinal)) == 3, 2f));
        Assert.InRange(t.Last("ballSpawned") - t.At("Reached"), 1f - Slack, 1f + Slack);
        Assert.Equal(2, f.Match.currentLives);

        // on the last life the arrival ends the game at once: no delivery follows, and the game-over screen
        // comes 2 s later
        Assert.True(StepWatching(() => t.marks.Count(m => m.what == "Reached") == 3, 25f));
        int spawns = t.marks.Count(m => m.what.StartsWith("ballSpawned", StringComparison.Ordinal));
        Assert.Equal(4, spawns);
        Watch();
        Assert.False(f.Ball.gameObject.activeSelf);
        Assert.False(f.Runner.gameObject.activeSelf);
        float overAt = t.At("Reached", 2);
        Assert.True(StepWatching(() => f.UI.GameOverUI.activeSelf, 3f));
        Assert.InRange(Time.time - overAt, 2f - Slack, 2f + Slack);
        app.Host.StepSeconds(3f, AppFixture.Frame);
        Assert.Equal(spawns, t.marks.Count(m => m.what.StartsWith("ballSpawned", StringComparison.Ordinal)));
    }
}
