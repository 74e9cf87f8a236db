/*
 * Follows a throw from the drag on the ball to the stump contact it reports. Each test builds a
 * PitchFixture, which has no referee, and most start play and call Deliver to place a still ball
 * before acting. Results are read from the ball's static events and from its body, constraints and
 * force. Pointer input and physics move only when the host steps, so the steps between actions are
 * part of each test.
 */
using DirectHit.Pitch;
using DirectHit.Platform.Physics;
using DirectHit.Scenes;

namespace DirectHit.Tests.Pitch;

public class BallThrowTests
{
    [Fact]
    public void A_drag_and_release_throws_once_with_one_sound_and_one_push()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        int throws = 0;
        BallController.ballThrow += () => throws++;

        // Drag ends with the release and one step, so the checks below see the ball just thrown,
        // before the push has shown in its velocity.
        f.Drag(new Vector2(0f, 300f));

        Assert.Equal(1, throws);
        Assert.False(f.Ball.canInteract);
        Assert.Equal(RigidbodyConstraints.None, f.Ball._rb.constraints);
        Assert.Equal(1, f.Sound.audioSrcs.Count(s => s.isPlaying));
        // the push is applied over the physics step after the release: forward speed = force × step ÷ mass
        f.Host.Step(PitchFixture.Frame);
        float forward = Vector3.Dot(f.Ball._rb.velocity, f.Ball.transform.forward);
        // The 0.02 is the fixture's frame of 1/50 second, taken as one physics step. The range
        // below leaves 10% for speed lost in that step and 2% above.
        float expected = f.Ball.ballForce.Z * f.Ball.Force * 0.02f / f.Ball._rb.mass;
        Assert.InRange(forward, expected * 0.9f, expected * 1.02f);
        // and only once: the next step adds nothing forward
        f.Host.Step(PitchFixture.Frame);
        Assert.True(Vector3.Dot(f.Ball._rb.velocity, f.Ball.transform.forward) <= forward + 0.01f);
    }

    /// <summary>
    /// The ways a release can fail to throw: the pointer never moved, the ball was paused before
    /// the press, or its controls were switched off between press and release.
    /// </summary>
    public enum Refusal { NoDrag, Paused, DisabledMidPress }

    [Theory]
    [InlineData(Refusal.NoDrag)]
    [InlineData(Refusal.Paused)]
    [InlineData(Refusal.DisabledMidPress)]
    public void A_release_that_may_not_throw_does_nothing(Refusal refusal)
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        int throws = 0;
        BallController.ballThrow += () => throws++;
        var at = f.BallOnScreen();

        if (refusal == Refusal.Paused) f.Ball.paused = true;
        f.Host.Pointer.Press(at);
        f.Host.Step(PitchFixture.Frame);
        if (refusal != Refusal.NoDrag) f.Host.Pointer.MoveTo(at + new Vector2(0, 300));
        if (refusal == Refusal.DisabledMidPress) f.Ball.DisableControls(false);
        f.Host.Step(PitchFixture.Frame);
        f.Host.Pointer.Release();
        // Ten frames rather than one, so that a throw arriving late would be caught too.
        f.Host.StepFrames(10, PitchFixture.Frame);

        Assert.Equal(0, throws);
        Assert.Equal(RigidbodyConstraints.FreezeAll, f.Ball._rb.constraints);
        Assert.DoesNotContain(f.Sound.audioSrcs, s => s.isPlaying);
        // Only switching the controls off clears canInteract. After an empty press or a pause the
        // ball stays open to a later throw.
        Assert.Equal(refusal != Refusal.DisabledMidPress, f.Ball.canInteract);
    }

    [Fact]
    public void The_forward_push_is_clamped_and_the_sideways_one_is_not()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        f.Drag(new Vector2(2f, 4f));
        // Four pixels of forward drag fall under the lower bound, so 0.1 is used; the 900 pixels
        // below go over the upper bound and give 0.2. Both are then doubled.
        Assert.Equal(0.1f * 2f, f.Ball.ballForce.Z, 4);

        f.Deliver(100);
        f.Drag(new Vector2(400f, 900f));
        Assert.Equal(0.2f * 2f, f.Ball.ballForce.Z, 4);
        // The sideways force passes what a limit of 0.2 would allow, which shows that the forward
        // bound is not applied to it.
        Assert.True(f.Ball.ballForce.X > 0.2f * PitchScene.ThrowGains.X, "a wide drag steers hard to the right");
        // The lift is the same small value even after a 900-pixel drag.
        Assert.Equal(0.005f, f.Ball.ballForce.Y, 5);
    }

    [Fact]
    public void Only_the_first_stump_contact_is_reported_and_the_ground_does_not_use_it_up()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        // keep this delivery open: no next ball while this one rolls
        f.Spawner.spawnRoutine = f.Spawner.StartCoroutine(HoldDelivery());
        var codes = new List<int>();
        BallController.ballCollided += codes.Add;

        // drop the free ball onto the ground first, then roll it through all three stumps along the set
        var set = f.Wickets.transform;
        // The speed follows the set's own x axis, so the roll stays in line with the stumps
        // however the set is turned. At 40 units a second, 30 frames could cover 24 units, far
        // more than the 3 to the set's origin.
        var along = set.TransformDirection(new Vector3(40f, 0f, 0f));
        // No throw happens in this test, so the ball has to be unfrozen by hand before it can
        // move.
        f.Ball._rb.constraints = RigidbodyConstraints.None;
        f.Ball.transform.position = set.TransformPoint(new Vector3(-3f, 0.6f, 0f));
        f.Ball.transform.rotation = Quaternion.Identity;
        f.Host.StepFrames(10, PitchFixture.Frame);
        Assert.Empty(codes);
        f.Ball._rb.velocity = along;
        f.Host.StepFrames(30, PitchFixture.Frame);

        // Stump 0 is met first from the negative side; later contacts on the same roll add nothing
        // to the list.
        Assert.Equal(new[] { 0 }, codes);
        Assert.True(f.Ball.FirstWicketCollision);

        // the flag alone holds the report back: cleared, the next stump contact is reported again
        f.Wickets.WicketReset();
        f.Ball.FirstWicketCollision = false;
        f.Ball.transform.position = set.TransformPoint(new Vector3(-3f, 0.6f, 0f));
        // Stops what is left of the first roll, so the second starts from rest at the same place.
        f.Ball._rb.velocity = Vector3.Zero;
        f.Host.StepFrames(10, PitchFixture.Frame);
        f.Ball._rb.velocity = along;
        f.Host.StepFrames(30, PitchFixture.Frame);
        Assert.Equal(new[] { 0, 0 }, codes);
    }

    /// <summary>
    /// Never finishes, so the handle kept in spawnRoutine does not end by itself. Deliver waits for
    /// that field to be empty, so it must not be called while this one is held.
    /// </summary>
    private static System.Collections.IEnumerator HoldDelivery()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Destroying_the_ball_empties_its_events()
    {
        using var f = new PitchFixture();
        int heard = 0;
        BallController.ballThrow += () => heard++;
        BallController.ballCollided += _ => heard++;
        GameObject.Destroy(f.Ball.gameObject);
        f.Host.Step(PitchFixture.Frame);

        // The test's own handlers were never removed, so a count of 0 means the ball emptied the
        // whole event.
        Assert.Equal(0, DirectHit.Tests.Match.GameEventTests.Listeners(typeof(BallController), nameof(BallController.ballThrow)));
        Assert.Equal(0, DirectHit.Tests.Match.GameEventTests.Listeners(typeof(BallController), nameof(BallController.ballCollided)));
        // Emptying the events must not raise them.
        Assert.Equal(0, heard);
    }
}
