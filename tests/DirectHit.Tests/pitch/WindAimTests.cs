/*
 * Throws at full pace in the wind of index 2 and checks that a straight aim misses while some aim
 * up to a tenth of the screen width upwind hits. Every pass sets up a delivery, applies the wind
 * through Blow and moves the aim one percent further. The straight throw is the control: if it
 * hit, the other hits would say nothing about beating the wind.
 */
using DirectHit.Platform.Render;
using DirectHit.Scenes;

namespace DirectHit.Tests.Pitch;

/// <summary>The strongest wind of each mode, at its farthest spot, is beaten by aiming a little upwind.</summary>
public class WindAimTests
{
    [Theory]
    [InlineData("classic", 310, 1)]
    [InlineData("classic", 310, -1)]
    [InlineData("single", 310, 1)]
    [InlineData("time", 410, 1)]
    [InlineData("time", 410, -1)]
    public void A_full_pace_throw_aimed_at_most_a_tenth_of_the_width_upwind_hits_in_the_strongest_wind(string mode, int range, int direction)
    {
        int[] forces = mode == "time" ? MatchScene.TimeModeWindForces : MatchScene.WindForces;
        using var f = new PitchFixture(seed: 21);
        f.StartPlay();
        f.Wind.windForces = forces;
        var hits = new List<float>();
        bool straightMisses = true;
        for (int percent = 0; percent <= 10; percent++)
        {
            f.Deliver(range);
            Blow(f, direction);
            // upwind is against the push: the ball's right-hand side is the wind's +1
            var middle = f.OnScreen(f.Wickets.StumpMiddle(1));
            var rightOnScreen = Vector2.Normalize(f.OnScreen(f.Wickets.StumpMiddle(1) + f.Ball.transform.right) - middle);
            // With direction 1 and percent 5 the aim lies 0.05 of the screen width to the left of
            // the middle stump; direction -1 moves it to the right.
            var aim = middle - rightOnScreen * (direction * percent / 100f * Screen.width);
            int code = f.ThrowToward(aim, AimTests.FullPace);
            if (code >= 0) hits.Add(percent);
            if (percent == 0) straightMisses = code < 0;
        }

        Assert.True(hits.Count > 0, $"no aim up to 10 % of the width upwind beats a wind of {forces[2]}");
        Assert.True(straightMisses, "the strongest wind at the farthest spot should need an aim off the stumps");
    }

    private static void Blow(PitchFixture f, int direction)
    {
        f.Wind.dirFactor = direction;
        f.Wind.windForceIndex = 2;
        f.Wind.windForce = f.Wind.windForces[2];
        f.Wind.WindEnabled = true;
    }
}
