/*
 * Tests the match screens through a MatchFixture: the labels, life icons, countdown, pause screen,
 * tutorial hint and power-up counter. The simpler tests call the UI's update methods and read the
 * label at once. The others press buttons and step the host frame by frame, since the countdown,
 * fades and counters advance only with stepped time. Pausing sets the static Time.timeScale to 0,
 * which stops play while the pause screen still animates. Callbacks given to the UI are counted,
 * to show that each runs once or not at all.
 */
using DirectHit.Match;
using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Screens;
using DirectHit.Tests.Match;

namespace DirectHit.Tests.Screens;

public class UIManagerTests
{
    /// <summary>
    /// 19.5 goes up to 20 while 19.49 gives 19, and -0.6 goes away from zero to -1. -0.02 rounds to
    /// a negative zero, which must not be shown with its sign.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "0")]
    [InlineData(59.5f, "60")]
    [InlineData(-0.02f, "0")]
    [InlineData(-0.6f, "-1")]
    [InlineData(20f, "20")]
    [InlineData(19.5f, "20")]
    [InlineData(19.49f, "19")]
    public void The_clock_reads_whole_seconds_halves_away_from_zero_and_never_minus_zero(float seconds, string shown)
    {
        using var f = new MatchFixture(GameScenes.Time);
        f.UI.UpdateTime(seconds);
        Assert.Equal(shown, f.UI.TimerTxt.text);
    }

    /// <summary>
    /// Four digits is a minimum and not a limit: 42 gains two zeros, and 12345 is shown whole.
    /// </summary>
    [Theory]
    [InlineData(0, "Best\n0000")]
    [InlineData(42, "Best\n0042")]
    [InlineData(12345, "Best\n12345")]
    public void The_best_is_padded_to_four_digits_under_its_word(int best, string shown)
    {
        using var f = new MatchFixture();
        f.UI.UpdateBestScore(best);
        Assert.Equal(shown, f.UI.BestTxt.text);
    }

    /// <summary>
    /// Only a higher score counts as a new best, so 10 against 10 does not. With 12 against 10 the
    /// record shown is still 10, the best that was beaten, under its own caption.
    /// </summary>
    [Theory]
    [InlineData(10, 12, true, "Previous best", "10")]
    [InlineData(10, 10, false, "Best", "10")]
    [InlineData(10, 3, false, "Best", "10")]
    [InlineData(0, 1, true, "Previous best", "0")]
    [InlineData(0, 0, false, "Best", "0")]
    public void Game_over_says_new_best_only_when_the_final_score_beats_the_modes_best_and_shows_that_best(
        int best, int final, bool newBest, string caption, string record)
    {
        using var f = new MatchFixture();
        // The old best has to be set before the final score and the game over, because the screen
        // compares the two.
        f.UI.UpdateBestScore(best);
        f.UI.UpdateScores(final);
        f.UI.ShowGameOver();
        Assert.Equal(newBest, f.UI.NewBestUI!.activeSelf);
        Assert.Equal(caption, f.UI.RecordCaption!.text);
        Assert.Equal(record, f.UI.RecordTxt!.text);
        if (newBest) Assert.Equal(UIManager.NewBest, f.UI.NewBestUI.GetComponentInChildren<DirectHit.Platform.UI.Text>()!.text);
    }

    [Fact]
    public void A_new_scene_shows_a_zero_score_in_all_three_labels_and_hides_the_hud()
    {
        using var f = new MatchFixture();
        Assert.All(new[] { f.UI.ScoreTxt, f.UI.Banner1Score, f.UI.Banner2Score }, t => Assert.Equal("0", t.text));
        Assert.False(f.UI.gameUI.gameObject.activeSelf);
        Assert.Equal("Best\n0000", f.UI.BestTxt.text);
    }

    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(3, new[] { true, true, true })]
    public void The_life_icons_show_exactly_the_lives_from_the_first(int lives, bool[] shown)
    {
        using var f = new MatchFixture();
        // All three icons are lit first, so a lower count has to put some out and not merely leave
        // them dark.
        f.UI.UpdateLives(3);
        f.UI.UpdateLives(lives);
        Assert.Equal(shown, f.UI.livesBalls.Select(b => b.activeSelf));
    }

    // "3" holds 0.8 s from the play button, then "2", "1" and "GO!" 0.3 s each; play begins at 1.7 s
    [Theory]
    [InlineData(0.3f, "3", false)]
    [InlineData(0.75f, "3", false)]
    [InlineData(0.95f, "2", false)]
    [InlineData(1.25f, "1", false)]
    [InlineData(1.55f, "GO!", false)]
    [InlineData(1.8f, null, true)]
    public void The_countdown_counts_three_two_one_go_then_starts_play(float after, string? text, bool playing)
    {
        using var f = new MatchFixture();
        f.PlayFromMenu();
        Assert.True(f.UI.powerUpUI.activeInHierarchy);
        Assert.False(f.UI.CountdownUI.activeSelf);
        f.Press(HudBuilder.NoPowerUpButton);
        f.Host.StepSeconds(after - MatchFixture.Frame, MatchFixture.Frame);
        Assert.Equal(text is not null, f.UI.CountdownUI.activeSelf);
        if (text is not null) Assert.Equal(text, f.UI.CountdownTxt.text);
        // The ball and the runner are both held until the countdown ends, so neither may start
        // ahead of the other.
        Assert.Equal(playing, f.Ball.gameObject.activeSelf);
        Assert.Equal(playing, f.Runner.canRun);
        Assert.False(f.UI.powerUpUI.activeInHierarchy);
    }

    [Fact]
    public void Pausing_holds_the_countdown_and_every_scaled_wait_while_the_pause_screen_fades_in()
    {
        using var f = new MatchFixture();
        f.PlayFromMenu();
        f.Press(HudBuilder.NoPowerUpButton);
        f.Host.StepSeconds(0.9f, MatchFixture.Frame);
        Assert.Equal("2", f.UI.CountdownTxt.text);
        // The HUD's alpha is kept to show later that its fade stood still during the pause.
        var gameFade = f.UI.gameUI.alpha;
        f.Press(HudBuilder.PauseButton);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.Match.spawner.ball.paused);
        var backdrop = f.UI.pauseUI.GetComponent<Image>()!;
        var panel = f.UI.pauseUI.transform.GetChild(0);
        f.Host.StepSeconds(0.25f, MatchFixture.Frame);
        // The backdrop is part of the way to its final alpha although the time scale is 0, so its
        // fade runs on unscaled time.
        Assert.InRange(backdrop.color.W, 0.2f, 0.69f);
        // Five seconds is far more than the 0.8 s left of the countdown, which would have finished
        // had it not been held.
        f.Host.StepSeconds(5f, MatchFixture.Frame);
        Assert.Equal(UIManager.PauseBackdropAlpha, backdrop.color.W, 3);
        Assert.Equal(1f, panel.localScale.X, 3);
        Assert.Equal("2", f.UI.CountdownTxt.text);
        Assert.Equal(gameFade, f.UI.gameUI.alpha);
        Assert.False(f.Ball.gameObject.activeSelf);

        // a runner still standing at his mark stays quiet when play resumes
        f.Press(HudBuilder.ResumeButton);
        Assert.False(f.Runner.sound!.isPlaying);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Match.spawner.ball.paused);
        f.Host.StepSeconds(0.6f, MatchFixture.Frame);
        Assert.False(f.UI.pauseUI.activeSelf);
        // The countdown goes on from where it stopped, so the ball is ready soon after resuming.
        Assert.True(f.Host.StepUntil(f.BallReady, 2f, MatchFixture.Frame));
    }

    [Fact]
    public void Pausing_during_play_stops_the_runner_and_his_footsteps_until_play_resumes()
    {
        using var f = new MatchFixture();
        f.StartWithoutPowerUp();
        f.Host.StepSeconds(0.5f, MatchFixture.Frame);
        Assert.True(f.Runner.sound!.isPlaying);
        f.Press(HudBuilder.PauseButton);
        // The position is read after the pause press, so any movement from here on means the
        // runner was not stopped.
        var where = f.Runner.transform.position;
        f.Host.StepSeconds(3f, MatchFixture.Frame);
        Assert.Equal(where, f.Runner.transform.position);
        Assert.False(f.Runner.sound.isPlaying);
        f.Press(HudBuilder.ResumeButton);
        f.Host.StepSeconds(0.5f, MatchFixture.Frame);
        Assert.NotEqual(where, f.Runner.transform.position);
        Assert.True(f.Runner.sound.isPlaying);
    }

    [Theory]
    [InlineData(HudBuilder.PauseHomeButton)]
    [InlineData(HudBuilder.PauseRestartButton)]
    public void Leaving_from_the_pause_screen_puts_the_time_scale_back(string button)
    {
        using var f = new MatchFixture();
        f.StartWithoutPowerUp();
        f.Press(HudBuilder.PauseButton);
        f.Host.StepSeconds(0.6f, MatchFixture.Frame);
        f.Press(button);
        // The time scale is static and outlives the scene. Left at 0, it would freeze the scaled
        // waits of whatever comes next, so it must be back as soon as the button is pressed.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_tutorial_hint_bobs_until_the_first_throw()
    {
        using var f = new MatchFixture();
        f.StartWithoutPowerUp();
        Assert.True(f.UI.TutorialTxt.activeInHierarchy);
        var hint = f.UI.TutorialTxt.transform.GetChild(0).GetComponent<RectTransform>()!;
        var seen = new List<float>();
        // Samples the height on 40 frames, so that both ends of the bobbing are seen: the lowest
        // near 37 and the highest near 93, each within 8.
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step(MatchFixture.Frame);
            seen.Add(hint.anchoredPosition.Y);
        }
        Assert.InRange(seen.Min(), 29f, 45f);
        Assert.InRange(seen.Max(), 85f, 101f);
        f.ThrowAtStumps();
        Assert.False(f.UI.TutorialTxt.activeSelf);
        // Kill gives the number of tweens it stopped, so 0 shows that the throw had already ended
        // the bobbing and did not just hide the hint.
        Assert.Equal(0, Tweens.Kill(UIManager.TutorialTweenId));
        Assert.False(f.Match.tutorialDue);
    }

    // 20 s shows 20 until 19.5 s are left, then 19 …, and 0 in the last half second; the end runs once
    [Fact]
    public void The_power_up_counter_reads_whole_seconds_and_ends_once()
    {
        // before play, so no game over cuts the counter short
        using var f = new MatchFixture();
        int ended = 0;
        var counter = f.UI.powerUpTimer;
        f.UI.PowerUpActivated(20f, () => ended++);
        Assert.True(counter.transform.parent!.gameObject.activeSelf);
        Assert.Equal("20", counter.text);
        var shown = new List<(float left, string text)>();
        // The frame limit ends the loop if the counter never runs down, so the test fails instead
        // of hanging.
        for (int frame = 0; f.UI.currentTime > 0f && frame < 2000; frame++)
        {
            f.Host.Step(MatchFixture.Frame);
            shown.Add((f.UI.currentTime, counter.text));
        }
        Assert.All(shown, s => Assert.Equal(NumberText.WholeSeconds(s.left).ToString(), s.text));
        // At 19.55 s left the label must still read 20, which rules out a counter that drops the
        // fraction.
        Assert.Contains(shown, s => s.text == "20" && s.left < 19.6f);
        Assert.Equal("0", shown[^1].text);
        // More frames after the end would reveal a callback that runs again on each frame.
        f.Host.StepFrames(3, MatchFixture.Frame);
        Assert.Equal(1, ended);
        Assert.False(counter.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void A_counter_of_no_time_ends_before_it_returns_and_a_disabled_one_never_ends()
    {
        using var f = new MatchFixture();
        f.StartWithoutPowerUp();
        int ended = 0;
        // A marker text shows whether the call writes the label at all; with no time to count, it
        // must not.
        f.UI.powerUpTimer.text = "untouched";
        f.UI.PowerUpActivated(0f, () => ended++);
        // No frame has been stepped since the call, so the callback ran inside it. Callers must be
        // ready for the end to come before PowerUpActivated returns.
        Assert.Equal(1, ended);
        Assert.Equal("untouched", f.UI.powerUpTimer.text);
        Assert.False(f.UI.powerUpTimer.transform.parent!.gameObject.activeSelf);

        f.UI.PowerUpActivated(20f, () => ended++);
        f.Host.StepSeconds(1f, MatchFixture.Frame);
        f.Press(HudBuilder.PauseButton);
        string held = f.UI.powerUpTimer.text;
        float left = f.UI.currentTime;
        f.Host.StepSeconds(3f, MatchFixture.Frame);
        Assert.Equal(left, f.UI.currentTime);
        Assert.Equal(held, f.UI.powerUpTimer.text);
        f.Press(HudBuilder.ResumeButton);
        f.UI.DisablePowerUp();
        // 25 s is longer than the roughly 19 s that were left. The count stays at the 1 from the
        // first call, so disabling drops the second callback without running it.
        f.Host.StepSeconds(25f, MatchFixture.Frame);
        Assert.Equal(1, ended);
        Assert.False(f.UI.powerUpTimer.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void A_continued_game_skips_the_fade_and_the_panel_and_goes_straight_to_the_countdown()
    {
        using var f = new MatchFixture();
        int started = 0;
        f.UI.StartGame(() => started++, continueGame: true);
        Assert.False(f.UI.gameUI.gameObject.activeSelf);
        Assert.False(f.UI.powerUpUI.activeSelf);
        Assert.True(f.UI.CountdownUI.activeSelf);
        // 1.8 s is just past the 1.7 s countdown, so the callback has run once with no button
        // pressed.
        f.Host.StepSeconds(1.8f, MatchFixture.Frame);
        Assert.Equal(1, started);
    }
}
