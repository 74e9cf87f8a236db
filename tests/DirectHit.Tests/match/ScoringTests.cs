/*
 * Checks the points, streak, delivery range, wind and clock rules of each mode by calling the
 * referee's event handlers directly on a loaded scene. Hit and Gains pass stump codes without
 * stepping the host, so no game time passes between hits and the runner cannot arrive to break a
 * streak. Tests about time, such as the hold or the boost, step the host instead. A game has to be
 * started through the fixture first, and the best-score test runs on AppFixture because it needs
 * the stored profile.
 */
using DirectHit.Match;
using DirectHit.Scenes;

namespace DirectHit.Tests.Match;

/// <summary>
/// Points, streaks and the delivery range of each mode, on the real scene. A hit is handed to the referee as the
/// ball's stump event hands it: the stump code, plain (P) or the highlighted one (H).
/// </summary>
public class ScoringTests
{
    /// <summary>
    /// Stump codes run from 0 to 2, so adding one modulo 3 gives a stump that is not highlighted: 0
    /// gives 1, and 2 wraps round to 0. The highlighted stump is read anew for each hit.
    /// </summary>
    private static void Hit(MatchFixture f, char stump)
    {
        int highlighted = f.Wickets.SelectedWicket;
        f.Match.BallController_ballCollided(stump == 'H' ? highlighted : (highlighted + 1) % 3);
    }

    /// <summary>The floating messages on screen now.</summary>
    private static List<string> Messages(MatchFixture f) =>
        f.Match.FX.Txtgroups.Where(g => g.gameObject.activeInHierarchy)
            .Select(g => g.transform.GetChild(0).GetComponent<DirectHit.Platform.UI.Text>()!.text).ToList();

    /// <summary>
    /// Returns what each hit added, not the running total, by comparing the score before and after.
    /// A hit worth nothing, such as a late one, yields 0 and is not asked to show a message.
    /// </summary>
    private static int[] Gains(MatchFixture f, string hits)
    {
        var gains = new int[hits.Length];
        for (int i = 0; i < hits.Length; i++)
        {
            int before = f.Match.score;
            Hit(f, hits[i]);
            gains[i] = f.Match.score - before;
            // each scoring hit floats its points, "+" and the digits
            if (gains[i] > 0) Assert.Contains("+" + gains[i], Messages(f));
        }
        return gains;
    }

    /// <summary>
    /// In the classic mode a plain stump is worth 1 and the highlighted one 3, until the third hit
    /// in a row, from which the gain follows the streak: 3, 4, 5. The single mode doubles the first
    /// two hits and goes on 6, 7; the time attack keeps to 1 and 3. The boost doubles the result,
    /// so classic PHPP goes from 1, 3, 3, 4 to 2, 6, 6, 8.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.Endless, false, "PH", new[] { 1, 3 })]
    [InlineData(GameScenes.Endless, false, "PPPPP", new[] { 1, 1, 3, 4, 5 })]
    [InlineData(GameScenes.Endless, false, "HHHH", new[] { 3, 3, 3, 4 })]
    [InlineData(GameScenes.Endless, true, "PHPP", new[] { 2, 6, 6, 8 })]
    [InlineData(GameScenes.Single, false, "PH", new[] { 2, 6 })]
    [InlineData(GameScenes.Single, false, "PPPP", new[] { 2, 2, 6, 7 })]
    [InlineData(GameScenes.Single, true, "PH", new[] { 4, 12 })]
    [InlineData(GameScenes.Time, false, "PHPPP", new[] { 1, 3, 1, 1, 1 })]
    [InlineData(GameScenes.Time, true, "PH", new[] { 2, 6 })]
    public void Each_mode_scores_its_table(string scene, bool boost, string hits, int[] expected)
    {
        using var f = new MatchFixture(scene);
        if (boost) f.StartWithPowerUp((int)PowerUpKind.BoostScore);
        else f.StartWithoutPowerUp();
        Assert.Equal(boost, f.Match.boostRunning);
        Assert.Equal(expected, Gains(f, hits));
        Assert.Equal(f.Match.score.ToString(), f.UI.ScoreTxt.text);
        // The game-over banner's score is kept up to date during play, not filled in only when the
        // game ends.
        Assert.Equal(f.UI.ScoreTxt.text, f.UI.Banner1Score.text);
    }

    [Fact]
    public void The_streak_begins_on_the_third_hit_in_a_row_and_the_time_mode_has_none()
    {
        using (var f = new MatchFixture(GameScenes.Endless))
        {
            f.StartWithoutPowerUp();
            Gains(f, "PP");
            Assert.False(f.Match.streakEnabled);
            Gains(f, "P");
            Assert.True(f.Match.streakEnabled);
            Assert.Contains("Streak!", Messages(f));
        }
        using (var f = new MatchFixture(GameScenes.Time))
        {
            f.StartWithoutPowerUp();
            Gains(f, "PPPP");
            Assert.False(f.Match.streakEnabled);
            // The time attack does not even count hits in a row, so the count stays at 0 after
            // four of them.
            Assert.Equal(0, f.Match.streakCount);
        }
    }

    // Ranges after each plain hit. Classic: +30 at each 10 points (14 → 130, 20 → 160, 35 → 190 …), at most one
    // step a hit, never past 310. Single: +10 at each 7 points. Time: +10 at every even score.
    [Theory]
    [InlineData(GameScenes.Endless, 13, new[] { 100, 100, 100, 100, 130, 160, 160, 190, 220, 250, 280, 310, 310 })]
    [InlineData(GameScenes.Single, 8, new[] { 100, 100, 110, 120, 130, 140, 150, 160 })]
    [InlineData(GameScenes.Time, 5, new[] { 100, 110, 110, 120, 120 })]
    public void The_delivery_range_grows_with_the_score(string scene, int hits, int[] expected)
    {
        using var f = new MatchFixture(scene);
        f.StartWithoutPowerUp();
        var ranges = new int[hits];
        for (int i = 0; i < hits; i++)
        {
            Hit(f, 'P');
            // Read after each hit to catch the step itself. In the classic row the totals run 1,
            // 2, 5, 9, 14, 20, 27: 14 passes 10 and gives 130, 20 gives 160, and 27 is short of
            // 30, so 160 stays.
            ranges[i] = f.Spawner.maxBallRange;
        }
        Assert.Equal(expected, ranges);
    }

    [Theory]
    [InlineData(GameScenes.Endless, 310)]
    [InlineData(GameScenes.Single, 310)]
    [InlineData(GameScenes.Time, 410)]
    public void The_range_stops_at_its_cap(string scene, int cap)
    {
        using var f = new MatchFixture(scene);
        f.StartWithoutPowerUp();
        // Far more hits than a cap needs: the classic range is full after 12, and the time attack,
        // gaining 10 for every second point, needs 62 to climb from 100 to 410.
        for (int i = 0; i < 400; i++) Hit(f, 'P');
        Assert.Equal(cap, f.Spawner.maxBallRange);
    }

    [Fact]
    public void A_late_hit_scores_nothing_and_leaves_the_streak_alone()
    {
        using var f = new MatchFixture(GameScenes.Endless);
        f.StartWithoutPowerUp();
        Gains(f, "PPP");
        // Set by hand in place of a runner's arrival, which is what makes the following hits late.
        f.Match.reached = true;
        f.Match.BallController_ballCollided(f.Wickets.SelectedWicket);
        Assert.Equal(new[] { 0 }, Gains(f, "H"));
        Assert.Contains("LATE!", Messages(f));
        // Still 3 from the hits before the arrival: a late hit neither extends the streak nor ends
        // it.
        Assert.Equal(3, f.Match.streakCount);
    }

    // 12 is a multiple of 2, 3 and 4, so every draw calls for wind, unless the score is nothing or no-wind runs
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(12, false, true)]
    [InlineData(12, true, false)]
    public void A_delivery_brings_wind_only_once_there_is_a_score_and_no_wind_is_not_running(int plainHits, bool noWind, bool windy)
    {
        // The time attack is used because its plain hits are worth 1 each with no streak, so 12
        // hits make exactly 12 points. The classic streak would overshoot that number.
        using var f = new MatchFixture(GameScenes.Time);
        if (noWind) f.StartWithPowerUp((int)PowerUpKind.NoWind);
        else f.StartWithoutPowerUp();
        for (int i = 0; i < plainHits; i++) Hit(f, 'P');
        // The wind depends on a draw, so ten deliveries are tried; one alone could agree with the
        // expectation by luck.
        for (int delivery = 0; delivery < 10; delivery++)
        {
            // Cleared before each delivery, otherwise wind left on by the previous one would pass
            // for a new gust.
            f.Match.windManager.WindEnabled = false;
            f.Match.BallSpawner_ballSpawned();
            Assert.Equal(windy, f.Match.windManager.WindEnabled);
        }
    }

    // the stump event reaches the mode's own WicketsHit: the time attack neither shakes the camera nor calms the wind
    [Theory]
    [InlineData(GameScenes.Endless, true)]
    [InlineData(GameScenes.Single, true)]
    [InlineData(GameScenes.Time, false)]
    public void A_hit_shakes_the_camera_and_stills_the_wind_except_in_the_time_attack(string scene, bool classic)
    {
        using var f = new MatchFixture(scene);
        f.StartWithoutPowerUp();
        // The duration is static and may hold a value from an earlier scene, so it is zeroed to
        // make sure that a positive one comes from this hit.
        DirectHit.Presentation.CameraController.shakeDuration = 0f;
        // The wind is switched on first, since a hit can only be seen to still it if it was
        // blowing.
        f.Match.windManager.EnableWindForce(f.Match.FX);
        Hit(f, 'P');
        Assert.Equal(classic, DirectHit.Presentation.CameraController.shakeDuration > 0f);
        Assert.Equal(!classic, f.Match.windManager.WindEnabled);
        // Unlike the shake and the wind, stopping the runner is common to all three modes.
        Assert.False(f.Runner.canRun);
    }

    [Fact]
    public void The_time_attacks_hold_runs_on_real_time_through_a_pause_and_a_continue_brings_a_full_clock()
    {
        using var f = new MatchFixture(GameScenes.Time);
        var clock = (TimeModeManager)f.Match;
        f.StartWithoutPowerUp();
        Hit(f, 'P');
        f.Press(HudBuilder.PauseButton);
        float held = clock.timeLeft;
        // 1.2 s is longer than the one-second hold, so the clock is released while the game is
        // still paused. It then counts as running but loses nothing, and only starts to fall after
        // the resume.
        f.Host.StepSeconds(1.2f, MatchFixture.Frame);
        Assert.True(clock.clockRunning);
        Assert.Equal(held, clock.timeLeft);
        f.Press(HudBuilder.ResumeButton);
        f.Host.StepSeconds(0.5f, MatchFixture.Frame);
        Assert.True(clock.timeLeft < held);

        int score = f.Match.score;
        Assert.True(f.Host.StepUntil(() => !clock.clockRunning && clock.timeLeft <= 0f, 40f, MatchFixture.Frame));
        // the advert manager's answer to a watched continue
        f.Match.RewardCallBack(true);
        Assert.Equal(clock.totalTime, clock.timeLeft);
        Assert.Equal(score, f.Match.score);
        Assert.Equal("20", f.UI.TimerTxt.text);
        // The refilled clock waits for the new countdown, so the player does not lose time before
        // the ball is in hand.
        Assert.False(clock.clockRunning);
        Assert.True(f.Host.StepUntil(() => clock.clockRunning, 2f, MatchFixture.Frame));
    }

    [Theory]
    [InlineData(MenuModes.Classic, Mode.Normal)]
    [InlineData(MenuModes.TimeAttack, Mode.Time)]
    [InlineData(MenuModes.Single, Mode.Single)]
    public void Each_mode_reads_and_beats_its_own_best_and_leaves_the_others(int menuIndex, Mode mode)
    {
        using var app = new AppFixture(ads: "off");
        var profile = app.Controller.playerData;
        // Three different values, so a mode that read or wrote another's best would show the wrong
        // number.
        profile.NormalBest = 11;
        profile.TimeBest = 12;
        profile.SingleBest = 13;
        // loaded afresh (the classic scene too), so its first frame reads the bests set above
        ModeManager.instance!.SelectMode(menuIndex);
        app.Host.StepSeconds(1.5f, AppFixture.Frame);
        var f = app.Scene;
        f.Refresh();
        Assert.Equal(mode, f.Match.type);
        // Every seeded best has two digits, which is why the label expected below can be built by
        // putting 00 in front of it.
        int own = mode switch { Mode.Normal => 11, Mode.Time => 12, _ => 13 };
        Assert.Equal("Best\n00" + own, f.UI.BestTxt.text);

        app.PressPlay();
        f.Press(HudBuilder.NoPowerUpButton);
        Assert.True(f.Host.StepUntil(f.BallReady, 4f, MatchFixture.Frame));
        while (f.Match.score <= own) Hit(f, 'H');
        f.Match.GameOver();
        // Each line expects the new score only for the mode played and the seeded value for the
        // other two, so a best written to the wrong place fails.
        Assert.Equal(mode == Mode.Normal ? f.Match.score : 11, profile.NormalBest);
        Assert.Equal(mode == Mode.Time ? f.Match.score : 12, profile.TimeBest);
        Assert.Equal(mode == Mode.Single ? f.Match.score : 13, profile.SingleBest);
        // the best on show stays as it was read
        Assert.Equal("Best\n00" + own, f.UI.BestTxt.text);
    }

    [Fact]
    public void A_boost_cut_short_by_game_over_stays_on_through_the_continue()
    {
        using var f = new MatchFixture();
        f.StartWithPowerUp((int)PowerUpKind.BoostScore);
        float boosted = Time.time;
        // no throws: three arrivals end the game well inside the boost's 20 s
        Assert.True(f.Host.StepUntil(() => !f.Runner.gameObject.activeSelf, 18f, MatchFixture.Frame));
        Assert.False(f.UI.powerUpTimer.transform.parent!.gameObject.activeSelf);
        f.Match.RewardCallBack(true);
        Assert.True(f.Host.StepUntil(f.BallReady, 4f, MatchFixture.Frame));
        // long after the boost's own 20 s, the flag the cut counter never cleared still doubles the points
        Assert.True(f.Host.StepUntil(() => Time.time - boosted > 25f, 10f, MatchFixture.Frame));
        Assert.True(f.Match.boostRunning);
        int before = f.Match.score;
        // Points are added directly, without a hit, so no streak comes into it: 3 points have to
        // arrive as 6.
        f.Match.IncreamentScore(3);
        Assert.Equal(before + 6, f.Match.score);
    }
}
