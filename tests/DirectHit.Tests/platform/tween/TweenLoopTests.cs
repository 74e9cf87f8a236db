/*
 * Checks looping tweens: where the object is in a given leg, how often the callbacks run, and
 * where it ends. Each test moves an object from 0 to 10 and steps the host by 0.25 s frames. A
 * Restart leg begins again at 0, while a Yoyo leg runs back the way the last one came. A tween's
 * duration is that of one leg, not of the whole run.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Tween;

namespace DirectHit.Tests.Platform.Tween;

public class TweenLoopTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// After 0.75 s, 0.15 s of the second leg has passed, a quarter of 0.6 s: 2.5 going forward or
    /// 7.5 coming back. Dropping the leftover at a leg end would put the object at a different
    /// place.
    /// </summary>
    [Theory]
    // leg of 0.6 s, frames of 0.25 s: leg ends fall inside frames, so leftovers must carry
    [InlineData(LoopType.Restart, 0.75f, 2.5f)] // second leg, 0.15 s in
    [InlineData(LoopType.Yoyo, 0.75f, 7.5f)] // coming back, 0.15 s in
    [InlineData(LoopType.Yoyo, 1.5f, 5f)] // third leg, forward again, 0.3 s in
    public void Loops_restart_or_come_back_carrying_leftover_time(LoopType type, float at, float expected)
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = new GameObject("mover").transform;
        mover.DOMove(new Vector3(10f, 0f, 0f), 0.6f).SetEase(Ease.Linear).SetLoops(3, type);

        // The times are exact multiples of 0.25, so the cast loses nothing: 0.75 gives 3 frames
        // and 1.5 gives 6.
        host.StepFrames((int)(at / 0.25f), 0.25f);

        Assert.Equal(expected, mover.position.X, Tolerance);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void Three_legs_step_three_times_complete_once_and_end_on_the_end_value(LoopType type)
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = new GameObject("mover").transform;
        int steps = 0, completions = 0, stepsAtCompletion = -1;
        var tween = mover.DOMove(new Vector3(10f, 0f, 0f), 1f)
            .SetLoops(3, type)
            .OnStepComplete(() => steps++)
            .OnComplete(() => { completions++; stepsAtCompletion = steps; });

        host.StepFrames(5, 0.25f); // a quarter into the second leg
        Assert.Equal(1, steps);
        // No ease is set, and the default slows toward the end: 1 - 0.75² = 0.4375 a quarter of
        // the way in. Yoyo plays the same curve backwards, so it stands at the value for three
        // quarters, 1 - 0.25² = 0.9375.
        Assert.Equal(type == LoopType.Yoyo ? 9.375f : 4.375f, mover.position.X, Tolerance);

        // Twelve frames in all make exactly 3 s, the end of the third leg.
        host.StepFrames(7, 0.25f);
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
        // The last step callback runs before the completion callback.
        Assert.Equal(3, stepsAtCompletion);
        // With an odd number of legs a yoyo finishes going forward, so both types end on 10.
        Assert.Equal(10f, mover.position.X);
        Assert.False(tween.IsActive());

        host.StepFrames(8, 0.25f);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void An_endless_yoyo_keeps_swinging_between_its_ends()
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = new GameObject("mover").transform;
        int steps = 0;
        // A loop count of -1 means no end, so the handle stays active.
        var tween = mover.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);

        host.StepFrames(42, 0.25f); // 10.5 s: halfway through the eleventh leg

        Assert.True(tween.IsActive());
        // Ten legs are finished; the eleventh goes forward and is half done, which gives 5.
        Assert.Equal(10, steps);
        Assert.Equal(5f, mover.position.X, Tolerance);
    }
}
