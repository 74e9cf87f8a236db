using DirectHit.Match;
using DirectHit.Scenes;

namespace DirectHit.Tests.Match;

/// <summary>What a lost delivery takes away, and what it leaves: lives, the streak, the delivery range and its counter.</summary>
public class LostDeliveryTests
{
    /// <summary>A stump hit handed to the referee as the ball's event hands it, on a plain stump.</summary>
    private static void PlainHit(MatchFixture f) => f.Match.BallController_ballCollided((f.Wickets.SelectedWicket + 1) % 3);

    /// <summary>The next ball comes, then the runner makes his ground before any throw and that delivery is settled.</summary>
    private static void LoseADelivery(MatchFixture f, Func<bool> settled)
    {
        f.Spawner.SpawnABall(0.5f);
        Assert.True(f.Host.StepUntil(f.BallReady, 4f, MatchFixture.Frame), "no next ball");
        Assert.True(f.Host.StepUntil(settled, 15f, MatchFixture.Frame), "the delivery was never settled");
        Assert.True(f.Host.StepUntil(f.BallReady, 4f, MatchFixture.Frame), "no ball after the lost one");
    }

    // eight plain hits score 1, 1, 3, 4, 5, 6, 7, 8 = 35: the range has stepped at 14, 20 and 35 (190, counter at 4)
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lost_life_ends_the_streak_and_resets_the_range_but_an_extra_ball_takes_its_place(bool extraBall)
    {
        using var f = new MatchFixture();
        if (extraBall) f.StartWithPowerUp((int)PowerUpKind.ExtraBall);
        else f.StartWithoutPowerUp();
        for (int i = 0; i < 8; i++) PlainHit(f);
        Assert.Equal(35, f.Match.score);
        Assert.Equal(190, f.Spawner.maxBallRange);
        Assert.Equal(8, f.Match.streakCount);

        LoseADelivery(f, () => extraBall ? !f.Match.extraBallHeld : f.Match.currentLives == 2);
        if (extraBall)
        {
            // the extra ball is spent in place of the life: marker gone, lives, streak and range untouched
            Assert.False(f.Match.extraLife.activeSelf);
            Assert.Equal(3, f.Match.currentLives);
            Assert.Equal(3, f.LivesShown());
            Assert.Equal(8, f.Match.streakCount);
            Assert.True(f.Match.streakEnabled);
            Assert.Equal(190, f.Spawner.maxBallRange);
            return;
        }

        Assert.Equal(2, f.LivesShown());
        Assert.Equal(0, f.Match.streakCount);
        Assert.False(f.Match.streakEnabled);
        Assert.Equal(100, f.Spawner.maxBallRange);
        // the range counter survives the life: no step until the score reaches 40 (36, 37, then a third hit of 3)
        var ranges = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            PlainHit(f);
            ranges.Add(f.Spawner.maxBallRange);
        }
        Assert.Equal(40, f.Match.score);
        Assert.Equal(new[] { 100, 100, 130 }, ranges);
    }

    [Fact]
    public void The_time_attack_never_spends_an_extra_ball_and_a_miss_costs_only_time()
    {
        using var f = new MatchFixture(GameScenes.Time);
        f.StartWithPowerUp((int)PowerUpKind.ExtraBall);
        Assert.True(f.Match.extraLife.activeSelf);
        for (int delivery = 0; delivery < 2; delivery++)
        {
            Assert.True(f.Host.StepUntil(() => f.Match.reached, 15f, MatchFixture.Frame), "the runner never arrived");
            // the next ball half a second after the arrival
            Assert.True(f.Spawner.spawnRoutine.HasValue);
            Assert.True(f.Host.StepUntil(() => !f.Match.reached, 0.6f, MatchFixture.Frame), "no ball 0.5 s after the arrival");
            Assert.True(f.Host.StepUntil(f.BallReady, 4f, MatchFixture.Frame));
        }
        Assert.True(f.Match.extraBallHeld);
        Assert.True(f.Match.extraLife.activeSelf);
        Assert.True(((TimeModeManager)f.Match).clockRunning);
    }
}
