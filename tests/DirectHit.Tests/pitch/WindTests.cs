/*
 * Checks the wind at three points: while the ball waits, during the flight, and in the draw of
 * direction and strength. EnableWindForce draws a wind and shows it through the EffectHandler, and
 * the push is then read off the ball's velocity after a drag. A fixed seed makes each draw
 * repeatable.
 */
using DirectHit.Pitch;
using DirectHit.Presentation;

namespace DirectHit.Tests.Pitch;

public class WindTests
{
    [Fact]
    public void The_wind_moves_nothing_before_the_throw_and_pushes_the_ball_sideways_after()
    {
        using var f = new PitchFixture(seed: 3);
        f.StartPlay();
        f.Deliver(200);
        var effects = f.Find<EffectHandler>();
        f.Wind.EnableWindForce(effects);
        Assert.True(effects.WindEffect!.gameObject.activeSelf);
        var waiting = f.Ball.transform.position;
        f.Host.StepSeconds(0.5f, PitchFixture.Frame);
        Assert.Equal(waiting, f.Ball.transform.position);

        // Taken before the throw, so the axis stays the same whatever the flight does to the
        // ball's rotation.
        var right = f.Ball.transform.right;
        f.Drag(new Vector2(0f, 300f));
        f.Host.StepSeconds(0.6f, PitchFixture.Frame);
        float sideways = Vector3.Dot(f.Ball._rb.velocity, right);
        // The product is positive only when drift and wind have the same sign: a drift of −2 under
        // a factor of −1 gives 2 and passes.
        Assert.True(sideways * f.Wind.dirFactor > 1f, $"drift {sideways} along {f.Wind.dirFactor}");
    }

    [Fact]
    public void With_the_wind_off_no_force_is_added()
    {
        using var f = new PitchFixture(seed: 3);
        f.StartPlay();
        f.Deliver(200);
        f.Wind.EnableWindForce(f.Find<EffectHandler>());
        // Cleared after the wind has been drawn, so the flag alone has to hold back the push.
        f.Wind.WindEnabled = false;
        var right = f.Ball.transform.right;
        f.Drag(new Vector2(0f, 300f));
        f.Host.StepSeconds(0.6f, PitchFixture.Frame);
        Assert.InRange(Vector3.Dot(f.Ball._rb.velocity, right), -0.01f, 0.01f);
    }

    [Fact]
    public void About_two_winds_in_three_blow_to_the_right_and_the_strengths_are_even()
    {
        using var f = new PitchFixture(seed: 11);
        var effects = f.Find<EffectHandler>();
        int right = 0;
        var strengths = new int[3];
        const int winds = 3000;
        for (int i = 0; i < winds; i++)
        {
            f.Wind.EnableWindForce(effects);
            if (f.Wind.dirFactor == 1) right++;
            strengths[f.Wind.windForceIndex]++;
            // wind from the left mirrors the arrows
            Assert.Equal((float)f.Wind.dirFactor, effects.ArrowHolder!.transform.localScale.X);
            Assert.Equal(f.Wind.windForces[f.Wind.windForceIndex], f.Wind.windForce);
        }
        // With 3000 draws this accepts 1860 to 2130 winds to the right, around the 2000 that two
        // in three would give. Each strength should come up about 1000 times.
        Assert.InRange(right / (float)winds, 0.62f, 0.71f);
        Assert.All(strengths, s => Assert.InRange(s, 900, 1100));
    }
}
