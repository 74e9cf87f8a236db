/*
 * Plays whole games on a headless scene by dragging a pointer at the stumps and pressing HUD
 * buttons, then checks lives, score, clock and panels. Each test builds its own fixture, starts a
 * game and moves it on by stepping the host. ScoreHits throws until enough stumps have fallen,
 * while LetTheRunnerIn throws nothing and so uses up the remaining lives. Tests that need the
 * stored profile or an advert's answer run on AppFixture and take the match from its Scene; the
 * time attack test uses MatchFixture alone. A throw has to wait for BallReady, and a button for
 * its panel.
 */
using DirectHit.App;
using DirectHit.Match;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Scenes;
using DirectHit.Screens;

namespace DirectHit.Tests.Match;

/// <summary>Whole games as a player plays them: the menu's play button, throws at the stumps, the HUD's buttons.</summary>
public class MatchFlowTests
{
    /// <summary>Throws well until <paramref name="hits"/> stumps have fallen.</summary>
    private static void ScoreHits(MatchFixture f, int hits)
    {
        // A miss returns −1 and raises only tries, so the loop ends with the wanted hits or at the
        // cap: for 3 hits a tenth throw is refused, because tries is then 9.
        for (int scored = 0, tries = 0; scored < hits; tries++)
        {
            Assert.True(tries < hits * 3, $"only {scored} hits in {tries} throws");
            // The drag is aimed from screen positions of the ball and the stumps, so each round
            // waits until the next ball is placed and the camera has stopped moving.
            Assert.True(f.Host.StepUntil(f.BallReady, 5f, MatchFixture.Frame), "no ball to throw");
            if (f.ThrowAtStumps() >= 0) scored++;
        }
    }

    /// <summary>Throws no more: the runner makes his ground until the game is over.</summary>
    private static void LetTheRunnerIn(MatchFixture f) =>
        Assert.True(f.Host.StepUntil(() => f.Spawner.ball.gameObject.activeSelf == false && !f.Runner.gameObject.activeSelf, 30f, MatchFixture.Frame),
            "the game never ended");

    private static bool GameOverShown(MatchFixture f) => f.UI.GameOverUI.activeSelf;

    [Fact]
    public void A_classic_game_runs_to_game_over_and_keeps_the_best_through_quitting()
    {
        // A folder unique to this run keeps the save apart from other tests. It outlives the app
        // below so that the profile can be read back, and the finally block removes it even after
        // a failed assertion.
        string dataDir = Path.Combine(Path.GetTempPath(), "directhit-match-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var app = new AppFixture(dataDir: dataDir))
            {
                var f = app.Scene;
                app.PressPlay();
                f.Press(HudBuilder.NoPowerUpButton);
                ScoreHits(f, 3);
                int score = f.Match.score;
                Assert.True(score >= 3);
                // Three icons still lit means none of the throws above lost its delivery; the life
                // counted off next then starts from a known 3.
                Assert.Equal(3, f.LivesShown());

                // No throw is made here, so the runner arrives and the delivery is lost. One life
                // goes, and the range and the streak go back to 100 and 0 with it.
                Assert.True(f.Host.StepUntil(() => f.Match.currentLives == 2, 12f, MatchFixture.Frame), "a miss cost no life");
                Assert.Equal(2, f.LivesShown());
                Assert.Equal(100, f.Spawner.maxBallRange);
                Assert.Equal(0, f.Match.streakCount);
                LetTheRunnerIn(f);
                Assert.Equal(0, f.LivesShown());
                // The best is already in the profile once the ball and runner are gone, before the
                // game-over screen appears.
                Assert.Equal(score, app.Controller.playerData.NormalBest);
                Assert.False(GameOverShown(f));

                // the screen comes 2 s of real time later, with the final score and the continue on offer
                app.Host.StepSeconds(1.9f, MatchFixture.Frame);
                Assert.False(GameOverShown(f));
                Assert.True(app.Host.StepUntil(() => GameOverShown(f), 0.3f, MatchFixture.Frame));
                Assert.Equal(score.ToString(), f.UI.Banner1Score.text);
                Assert.True(app.WaitForReady(f.UI.continueButton));
                app.Host.Quit();
            }
            var stored = new PlayerInfo();
            // Load is given no path, so the static data path is pointed at the test's folder
            // first. The PlayerInfo is a new one, so a best of 3 or more has to come from what the
            // closed app stored.
            Application.persistentDataPath = dataDir;
            new SaveFile().Load(stored);
            // The exact score went out of scope with the app, so its floor is used: three hits at
            // no less than one point each.
            Assert.True(stored.NormalBest >= 3);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_advert_buys_one_continue_with_the_score_kept_and_a_closed_one_buys_nothing(bool watched)
    {
        using var app = new AppFixture();
        var f = app.Scene;
        app.PressPlay();
        f.Press(HudBuilder.NoPowerUpButton);
        // Two hits give a score above zero, so a continue that started again from nothing would be
        // noticed.
        ScoreHits(f, 2);
        int score = f.Match.score;
        LetTheRunnerIn(f);
        Assert.True(app.Host.StepUntil(() => GameOverShown(f), 3f, MatchFixture.Frame));
        Assert.True(app.WaitForReady(f.UI.continueButton));
        f.Press(HudBuilder.ContinueButton);
        app.AnswerRewardedAdvert(watched);
        app.Host.StepFrames(3, MatchFixture.Frame);
        Assert.Equal(watched, f.Match.continueUsed);
        if (!watched)
        {
            // a warning, no continue, the screen stays and the button is not offered again
            Assert.True(GameOverShown(f));
            Assert.Equal(ModeBase.NoRewardMessage, f.Named("warningTxt").GetComponent<DirectHit.Platform.UI.Text>()!.text);
            Assert.False(f.UI.continueButton.gameObject.activeSelf);
            return;
        }

        // one life, the same score, the countdown again without the power-up panel
        Assert.False(GameOverShown(f));
        Assert.True(f.UI.CountdownUI.activeSelf);
        Assert.False(f.UI.powerUpUI.activeInHierarchy);
        Assert.True(f.Host.StepUntil(f.BallReady, 4f, MatchFixture.Frame));
        // The game began with three lives but a continue gives back one, so the next arrival alone
        // brings the second game over.
        Assert.Equal(1, f.LivesShown());
        Assert.Equal(score, f.Match.score);

        // the second game over offers no continue
        LetTheRunnerIn(f);
        Assert.True(app.Host.StepUntil(() => GameOverShown(f), 3f, MatchFixture.Frame));
        // The extra two seconds give the continue button time to turn up late; without them its
        // absence might only mean it had not been shown yet.
        app.Host.StepSeconds(2f, MatchFixture.Frame);
        Assert.False(f.UI.continueButton.gameObject.activeSelf);
    }

    /// <summary>
    /// The counter is the text expected right after the tap: 20 for the boost, 60 for no-wind. Null
    /// means the power-up has no countdown, so the timer's parent must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(PowerUpKind.BoostScore, "20")]
    [InlineData(PowerUpKind.ExtraBall, null)]
    [InlineData(PowerUpKind.NoWind, "60")]
    public void A_power_up_bought_with_an_advert_waits_for_its_tap_and_then_works(PowerUpKind kind, string? counter)
    {
        using var app = new AppFixture();
        var f = app.Scene;
        app.PressPlay();
        Assert.True(app.WaitForReady(f.UI.powerUpLoader));
        // The kind's numeric value picks the button, so the enum's order and the PowerUpButtons
        // array have to agree.
        f.Press(HudBuilder.PowerUpButtons[(int)kind]);
        app.AnswerRewardedAdvert(watchToEnd: true);
        Assert.False(f.UI.powerUpUI.activeInHierarchy);
        Assert.True(f.Host.StepUntil(f.BallReady, 4f, MatchFixture.Frame));
        Assert.Equal(UIManager.TapToActivate, f.UI.ActivePowerUpName.text);

        f.Press(HudBuilder.ActivePowerUpButton);
        Assert.False(f.UI.ActivepowerUp.transform.parent!.gameObject.activeSelf);
        Assert.Equal(counter is not null, f.UI.powerUpTimer.transform.parent!.gameObject.activeSelf);
        if (counter is not null) Assert.Equal(counter, f.UI.powerUpTimer.text);
        switch (kind)
        {
            case PowerUpKind.BoostScore:
                Assert.True(f.Match.boostRunning);
                ScoreHits(f, 1);
                // A first hit is worth 1 on a plain stump and 3 on the highlighted one, and the
                // throw may fell either. Doubled, that is 2 or 6; a 1 or 3 would mean the boost
                // was not applied.
                Assert.True(f.Match.score is 2 or 6);
                break;
            case PowerUpKind.ExtraBall:
                Assert.True(f.Match.extraBallHeld);
                Assert.True(f.Match.extraLife.activeSelf);
                // the first lost delivery takes the extra ball, not a life
                Assert.True(f.Host.StepUntil(() => !f.Match.extraBallHeld, 12f, MatchFixture.Frame));
                Assert.False(f.Match.extraLife.activeSelf);
                Assert.Equal(3, f.Match.currentLives);
                break;
            case PowerUpKind.NoWind:
                Assert.True(f.Match.noWindRunning);
                break;
        }
    }

    [Fact]
    public void A_power_up_advert_closed_early_leaves_the_panel_with_only_its_play_button()
    {
        using var app = new AppFixture();
        var f = app.Scene;
        app.PressPlay();
        Assert.True(app.WaitForReady(f.UI.powerUpLoader));
        f.Press(HudBuilder.PowerUpButtons[0]);
        app.AnswerRewardedAdvert(watchToEnd: false);
        app.Host.StepFrames(3, MatchFixture.Frame);
        Assert.True(f.UI.powerUpUI.activeInHierarchy);
        Assert.False(f.UI.powerUpLoader.gameObject.activeSelf);
        Assert.Equal(ModeBase.NoRewardMessage, f.Named("warningTxt").GetComponent<DirectHit.Platform.UI.Text>()!.text);
        Assert.True(f.Named(HudBuilder.NoPowerUpButton).activeInHierarchy);
    }

    [Fact]
    public void The_time_mode_clock_is_topped_up_by_hits_and_only_the_clock_ends_the_game()
    {
        using var f = new MatchFixture(GameScenes.Time, seed: 5);
        var clock = (TimeModeManager)f.Match;
        f.StartWithoutPowerUp();
        // Compared to one decimal place, because the clock is already running when the ball
        // becomes ready and may have lost a few hundredths of a second.
        Assert.Equal(MatchScene.TimeModeClock, clock.timeLeft, 1);
        Assert.True(clock.clockRunning);

        float before = clock.timeLeft;
        int code;
        do
        {
            Assert.True(f.Host.StepUntil(f.BallReady, 5f, MatchFixture.Frame));
            before = clock.timeLeft;
            // Read before the throw, so the gain is judged by the stump that was highlighted while
            // the ball was in hand.
            int highlighted = f.Wickets.SelectedWicket;
            code = f.ThrowAtStumps();
            if (code >= 0)
            {
                // seconds for the stump's base points, and the clock held for a real second
                float gained = code == highlighted ? 3f : 1f;
                Assert.False(clock.clockRunning);
                // Time runs on during the drag and the flight, so up to 2.5 s may be missing from
                // the sum. With 18 s before a plain hit, 16.5 to 19 passes.
                Assert.InRange(clock.timeLeft, before + gained - 2.5f, before + gained);
                float held = clock.timeLeft;
                // 0.9 s lies inside the one-second hold, so the clock must not move; another 0.2 s
                // makes 1.1 s, past the hold, and it must be falling again.
                f.Host.StepSeconds(0.9f, MatchFixture.Frame);
                Assert.Equal(held, clock.timeLeft);
                f.Host.StepSeconds(0.2f, MatchFixture.Frame);
                Assert.True(clock.timeLeft < held);
            }
        } while (code < 0 && clock.timeLeft > 5f);
        // The loop also gives up at 5 s left, after misses only. No top-up would have been checked
        // in that case, so it counts as a failure.
        Assert.True(code >= 0, "no hit before the clock ran low");

        // arrivals cost nothing; the game ends on the frame the clock runs out
        Assert.True(f.Host.StepUntil(() => !clock.clockRunning && clock.timeLeft <= 0f, 40f, MatchFixture.Frame));
        Assert.Equal("0", f.UI.TimerTxt.text);
        Assert.False(f.Ball.gameObject.activeSelf);
        Assert.False(f.Runner.gameObject.activeSelf);
    }
}
