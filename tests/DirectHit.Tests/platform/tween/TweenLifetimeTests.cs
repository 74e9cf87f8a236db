/*
 * Checks how tweens end: by Kill, by id, by Clear, by a scene load, by losing their target, or by
 * finishing. Tweens live in one shared static pool, advance with each host step and are counted by
 * Tweens.ActiveCount. The calls that make them return light handles, which may outlive the tween
 * and must then do nothing. Most tests step in quarters of a second, so positions can be worked
 * out by hand.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Tween;

namespace DirectHit.Tests.Platform.Tween;

public class TweenLifetimeTests
{
    private static Transform Mover() => new GameObject("mover").transform;

    private static readonly Vector3 Ten = new(10f, 0f, 0f);

    /// <summary>
    /// A quarter of the way to 10 is 2.5, where a plain kill leaves the object; a completing kill
    /// moves it to 10 and calls back once.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_for_good_and_completes_only_when_asked(bool complete, float expectedX, int expectedCompletions)
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = Mover();
        int completions = 0;
        var tween = mover.DOMove(Ten, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Step(0.25f);

        tween.Kill(complete);
        // Two more seconds would finish the tween if it were still running.
        host.StepFrames(8, 0.25f);

        Assert.Equal(expectedX, mover.position.X, 1e-4f);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_id_kills_only_that_id()
    {
        using var host = new HeadlessHost(seed: 1);
        var a1 = Mover();
        var a2 = Mover();
        var b = Mover();
        a1.DOMove(Ten, 1f).SetId("Tut");
        a2.DOScale(2f, 1f).SetId("Tut");
        b.DOMove(Ten, 1f).SetId("Other");

        // Returns how many tweens it killed, so a second call with the same id gives 0.
        Assert.Equal(2, Tweens.Kill("Tut"));
        Assert.Equal(1, Tweens.ActiveCount);
        host.Step(0.25f);

        // The kill came before the first step, so neither target has moved.
        Assert.Equal(0f, a1.position.X);
        Assert.Equal(Vector3.One, a2.localScale);
        Assert.True(b.position.X > 0f);
        Assert.Equal(0, Tweens.Kill("Tut"));
    }

    [Fact]
    public void Clear_kills_everything_without_completing_and_tweens_work_after_it()
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = Mover();
        int completions = 0;
        mover.DOMove(Ten, 1f).OnComplete(() => completions++);
        // Still waiting out its delay when Clear runs; a tween that has not begun must be cleared
        // as well.
        mover.DOScale(3f, 1f).SetUpdate(true).SetDelay(0.5f);
        host.Step(0.25f);
        float x = mover.position.X;

        Tweens.Clear();
        Assert.Equal(0, Tweens.ActiveCount);
        host.StepFrames(8, 0.25f);
        // The object stays where it had got to, neither finished nor put back.
        Assert.Equal(x, mover.position.X);
        Assert.Equal(Vector3.One, mover.localScale);
        Assert.Equal(0, completions);

        mover.DOMove(Vector3.Zero, 0.5f);
        host.StepFrames(2, 0.25f);
        Assert.Equal(Vector3.Zero, mover.position);
    }

    [Fact]
    public void A_scene_load_clears_the_tweens()
    {
        using var host = new HeadlessHost(seed: 1);
        Transform? kept = null;
        host.Load("First", () =>
        {
            // The object outlives the load, so a tween that stops here was stopped by the load and
            // not by a lost target.
            var obj = new GameObject("kept");
            GameObject.DontDestroyOnLoad(obj);
            kept = obj.transform;
        });
        kept!.DOMove(Ten, 1f).SetUpdate(true);

        host.Load("Second", () => { });
        host.Step(0.25f);

        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0f, kept!.position.X);
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_dies_quietly()
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = Mover();
        int calls = 0;
        // Both callbacks feed one counter, so 0 proves that neither ran.
        var tween = mover.DOMove(Ten, 0.5f).OnStepComplete(() => calls++).OnComplete(() => calls++);

        GameObject.Destroy(mover.gameObject); // gone at the end of the first frame, before the tween would end
        host.StepFrames(4, 0.25f);

        Assert.Equal(0, calls);
        Assert.False(tween.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
        tween.Kill(complete: true); // a handle to it still does nothing
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = Mover();
        var old = mover.DOMove(Ten, 0.25f);
        host.StepFrames(2, 0.25f); // ends and goes back to the pool
        Assert.False(old.IsActive());

        var fresh = mover.DOMove(Vector3.Zero, 1f).SetEase(Ease.Linear);
        // Each call on the stale handle must return a handle the next can be chained on, and none
        // may pause, loop or kill the fresh tween.
        old.Pause().SetLoops(-1).Kill();

        Assert.True(fresh.IsPlaying());
        host.Step(0.25f);
        // The fresh tween runs from 10 to 0 in one second, so a quarter of it leaves 7.5.
        Assert.Equal(7.5f, mover.position.X, 1e-4f);
        // A default handle was never tied to a tween and must be usable without throwing.
        Assert.False(default(Tweener).IsActive());
        Assert.True(default(Tweener).IsEmpty);
    }

    [Fact]
    public void Callbacks_may_start_kill_and_clear_tweens_while_tweens_run()
    {
        using var host = new HeadlessHost(seed: 1);
        var first = Mover();
        var second = Mover();
        var third = Mover();
        Tweener next = default;
        var victim = second.DOMove(Ten, 1f);
        // This callback changes the set of tweens while the host is still walking through it: it
        // ends one that is running and adds another.
        first.DOMove(Ten, 0.25f).OnComplete(() =>
        {
            victim.Kill();
            next = first.DOMove(Vector3.Zero, 0.25f).SetEase(Ease.Linear);
        });
        third.DOMove(Ten, 0.5f).OnComplete(() =>
        {
            // Clear runs first, so the scale tween started after it survives.
            Tweens.Clear();
            third.DOScale(2f, 0.25f);
        });

        host.Step(0.25f);
        Assert.False(victim.IsActive());
        Assert.True(next.IsActive());
        Assert.Equal(10f, first.position.X); // the new tween waits for the next frame

        host.Step(0.25f); // third completes and clears: the tween made in a callback is cleared too
        Assert.False(next.IsActive());
        // The one left is the scale tween of third.
        Assert.Equal(1, Tweens.ActiveCount);
        host.Step(0.25f);
        // It needed a single 0.25 s step, so it began with the frame after the callback.
        Assert.Equal(new Vector3(2f), third.localScale);
    }
}
