using DirectHit.Match;
using DirectHit.Scenes;

namespace DirectHit.Tests.Match;

/// <summary>
/// Points, streaks and the delivery range of each mode, on the real scene. A hit is handed to the referee as the
/// ball's stump event hands it: the stump code, plain (P) or the highlighted one (H).
/// </summary>
public class ScoringTests
{
    private static void Hit(MatchFixture f, char stump)
    {
        int highlighted = f.Wickets.SelectedWicket;
        f.Match.BallController_ballCollided(stump == 'H' ? highlighted : (highlighted + 1) % 3);
    }

    private static int[] Gains(MatchFixture f, string hits)
    {
        var gains = new int[hits.Length];
        for (int i = 0; i < hits.Length; i++)
        {
            int before = f.Match.score;
            Hit(f, hits[i]);
            gains[i] = f.Match.score - before;
        }
        return gains;
    }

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
        }
        using (var f = new MatchFixture(GameScenes.Time))
        {
            f.StartWithoutPowerUp();
            Gains(f, "PPPP");
            Assert.False(f.Match.streakEnabled);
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
        for (int i = 0; i < 400; i++) Hit(f, 'P');
        Assert.Equal(cap, f.Spawner.maxBallRange);
    }

    [Fact]
    public void A_late_hit_scores_nothing_and_leaves_the_streak_alone()
    {
        using var f = new MatchFixture(GameScenes.Endless);
        f.StartWithoutPowerUp();
        Gains(f, "PPP");
        f.Match.reached = true;
        Assert.Equal(new[] { 0 }, Gains(f, "H"));
        Assert.Equal(3, f.Match.streakCount);
    }

    // 12 is a multiple of 2, 3 and 4, so every draw calls for wind, unless the score is nothing or no-wind runs
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(12, false, true)]
    [InlineData(12, true, false)]
    public void A_delivery_brings_wind_only_once_there_is_a_score_and_no_wind_is_not_running(int plainHits, bool noWind, bool windy)
    {
        using var f = new MatchFixture(GameScenes.Time);
        if (noWind) f.StartWithPowerUp((int)PowerUpKind.NoWind);
        else f.StartWithoutPowerUp();
        for (int i = 0; i < plainHits; i++) Hit(f, 'P');
        for (int delivery = 0; delivery < 10; delivery++)
        {
            f.Match.windManager.WindEnabled = false;
            f.Match.BallSpawner_ballSpawned();
            Assert.Equal(windy, f.Match.windManager.WindEnabled);
        }
    }
}
