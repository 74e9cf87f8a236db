using DirectHit.Scenes;

namespace DirectHit.Tests.Pitch;

/// <summary>A ball that meets the stumps touches them, however fast it comes: none goes through unreported.</summary>
public class StumpContactTests
{
    [Theory]
    [InlineData(310)]
    [InlineData(410)]
    public void Every_full_pace_throw_at_the_set_from_the_farthest_spot_touches_a_stump(int range)
    {
        using var f = new PitchFixture(seed: range);
        f.StartPlay();
        var through = new List<string>();
        // aims across the whole set, from the left stump's middle to the right one's, a tenth of a unit apart
        for (float across = -PitchScene.StumpSpacing; across <= PitchScene.StumpSpacing + 1e-3f; across += 0.1f)
        {
            f.Deliver(range);
            var right = f.Wickets.transform.TransformDirection(Vector3.UnitX);
            var aim = f.OnScreen(f.Wickets.StumpMiddle(1) + right * across);
            int code = f.ThrowToward(aim, AimTests.FullPace);
            if (code < 0) through.Add($"{across:0.0}: ball at {f.Ball.transform.position}");
        }
        Assert.True(through.Count == 0, "went through the stumps: " + string.Join("; ", through));
    }
}
