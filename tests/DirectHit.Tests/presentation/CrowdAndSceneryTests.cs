/*
 * Checks two moving backgrounds through the texture offset of their materials: the crowd, which
 * may jump when a score is announced, and the scenery, which drifts with game time. Scores reach
 * the crowd through EffectHandler.CrowdReaction, and crowd.jumpRoutine tells whether a jump is
 * under way. Crowd tests repeat the call because a jump starts by chance, and use a seeded
 * fixture. The scenery tests compare ScrollingTexture's own Offset with what the material shows.
 */
using DirectHit.Platform.Render;
using DirectHit.Presentation;
using DirectHit.Tests.Pitch;

namespace DirectHit.Tests.Presentation;

public class CrowdAndSceneryTests
{
    private const float Frame = PitchFixture.Frame;

    private static Vector2 OffsetOf(MeshRenderer r) => r.material!.GetTextureOffset(Material.MainTex);

    [Fact]
    public void About_half_the_scores_start_a_jump_of_three_to_five_bounces_that_ends_at_rest()
    {
        using var f = new PitchFixture(seed: 5);
        var fx = f.Find<EffectHandler>();
        var crowd = f.Find<CrowdHandler>();
        Assert.Same(crowd.GetComponent<MeshRenderer>(), crowd.img);
        Assert.Equal("Stands", crowd.name);

        int jumps = 0;
        var bounceCounts = new HashSet<int>();
        const int scores = 60;
        for (int s = 0; s < scores; s++)
        {
            fx.CrowdReaction(0);
            if (crowd.jumpRoutine is null)
            {
                // A score that starts no jump must leave the picture at rest.
                Assert.Equal(Vector2.Zero, OffsetOf(crowd.img!));
                continue;
            }
            jumps++;
            int bounces = 0, frames = 0;
            float sign = 0f;
            var before = Vector2.Zero;
            // Follows one jump frame by frame until the crowd clears its routine.
            while (crowd.jumpRoutine is not null)
            {
                var now = OffsetOf(crowd.img!);
                if (now != Vector2.Zero)
                {
                    // one axis at a time, always the same way within a jump
                    Assert.True(now.X == 0f || now.Y == 0f);
                    float step = now.X + now.Y;
                    Assert.Equal(0.02f, MathF.Abs(step));
                    if (sign == 0f) sign = MathF.Sign(step);
                    Assert.Equal(sign, MathF.Sign(step));
                    // A bounce is counted where the offset leaves zero, so the frames it stays out
                    // are not counted again.
                    if (before == Vector2.Zero) bounces++;
                }
                before = now;
                f.Host.Step(Frame);
                // Stops a jump that never ends; the longest valid one takes 5 * 20 = 100 frames.
                Assert.True(++frames < 200);
            }
            Assert.InRange(bounces, 3, 5);
            Assert.Equal(bounces * 20, frames);
            bounceCounts.Add(bounces);
            Assert.Equal(Vector2.Zero, OffsetOf(crowd.img!));
        }
        // Half of 60 is 30, and 12 either side is about three standard deviations.
        Assert.InRange(jumps, 18, 42);
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, bounceCounts);
    }

    [Fact]
    public void A_score_during_a_jump_changes_nothing()
    {
        using var f = new PitchFixture(seed: 5);
        var fx = f.Find<EffectHandler>();
        var crowd = f.Find<CrowdHandler>();
        while (crowd.jumpRoutine is null) fx.CrowdReaction(0);
        var jump = crowd.jumpRoutine.Value;
        // index holds the number of bounces while the first one runs, which gives the jump's
        // length further down.
        int left = crowd.index;
        float direction = crowd.direction;

        f.Host.StepSeconds(0.1f, Frame);
        // With about an even chance per score, twenty calls would almost surely start another jump
        // if one were allowed.
        for (int i = 0; i < 20; i++) fx.CrowdReaction(0);
        Assert.Equal(jump, crowd.jumpRoutine!.Value);
        Assert.Equal(left, crowd.index);
        Assert.Equal(direction, crowd.direction);
        // A bounce lasts 0.4 s and 0.1 s has gone. With 3 left that is 1.2 - 0.1 s, plus one frame
        // for the routine to finish.
        f.Host.StepSeconds(left * 0.4f - 0.1f + Frame, Frame);
        Assert.Null(crowd.jumpRoutine);
        Assert.False(jump.IsRunning);
    }

    [Fact]
    public void A_destroyed_crowd_no_longer_listens()
    {
        using var f = new PitchFixture(seed: 5);
        var fx = f.Find<EffectHandler>();
        var crowd = f.Find<CrowdHandler>();
        GameObject.Destroy(crowd);
        // The destruction needs a frame to take effect before the scores are raised.
        f.Host.Step(Frame);
        for (int i = 0; i < 20; i++) fx.CrowdReaction(0);
        Assert.Null(crowd.jumpRoutine);
    }

    [Theory]
    [InlineData(1f, 0.05f)]
    [InlineData(10f, 0.5f)]
    public void The_scenery_drifts_at_its_default_rate_of_game_time(float seconds, float expected)
    {
        using var f = new PitchFixture(seed: 5);
        var scroll = f.Find<ScrollingTexture>();
        Assert.Equal(new Vector2(0.05f, 0.05f), scroll.Scroll);
        var start = scroll.Offset;
        f.Host.StepSeconds(seconds, Frame);
        // Measured from the offset at the start, so the result doesn't depend on where the scenery
        // stood.
        var moved = scroll.Offset - start;
        Assert.Equal(expected, moved.X, 4);
        Assert.Equal(expected, moved.Y, 4);
        Assert.Equal(scroll.Offset, OffsetOf(scroll.img!));
    }

    [Fact]
    public void The_scenery_holds_when_switched_off_or_paused_and_carries_on_from_where_it_stood()
    {
        using var f = new PitchFixture(seed: 5);
        var scroll = f.Find<ScrollingTexture>();
        f.Host.StepSeconds(1f, Frame);
        scroll.canScroll = false;
        var held = scroll.Offset;
        f.Host.StepSeconds(2f, Frame);
        Assert.Equal(held, scroll.Offset);
        Assert.Equal(held, OffsetOf(scroll.img!));

        Time.timeScale = 0f;
        try
        {
            scroll.canScroll = true;
            f.Host.StepSeconds(1f, Frame);
            Assert.Equal(held, scroll.Offset);
        }
        finally
        {
            // timeScale is static, so it is put back even when an assertion throws; the drift
            // below also needs it at 1.
            Time.timeScale = 1f;
        }
        f.Host.StepSeconds(1f, Frame);
        // One second adds 0.05 and no more, so the time spent held is not made up.
        Assert.Equal(held.X + 0.05f, scroll.Offset.X, 4);
        Assert.Equal(held.Y + 0.05f, OffsetOf(scroll.img!).Y, 4);
    }
}
