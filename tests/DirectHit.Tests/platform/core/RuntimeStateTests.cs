/*
 * Checks that RuntimeLocal values and the static Time and Screen state belong to the runtime
 * current on the calling thread. Constructing a HeadlessHost makes its runtime current on that
 * thread, and disposing it or leaving an Enter scope ends that. The tests share two static fields,
 * yet each reads its own values through them. Worker threads are joined before the assertions, so
 * the captured locals are complete when they are read.
 */
using DirectHit.Platform.Host;

namespace DirectHit.Tests.Platform.Core;

public class RuntimeStateTests
{
    private static readonly RuntimeLocal<int> counter = new();
    private static readonly RuntimeLocal<Action?> changed = new();

    [Fact]
    public void A_runtime_on_another_thread_neither_sees_nor_disturbs_this_one_and_its_end_leaves_this_one_running()
    {
        using var mine = new HeadlessHost(seed: 1, width: 300, height: 500);
        counter.Value = 7;
        int heard = 0;
        changed.Value += () => heard++;
        Time.timeScale = 0.5f;
        mine.StepFrames(10);

        (int counter, bool listened, float scale, int width, string data, int frames) seen = default;
        var other = new Thread(() =>
        {
            var host = new HeadlessHost(seed: 2, width: 800, height: 600);
            // The last 0 only fills the frames slot, which is written after the three steps below
            // and before Dispose ends the runtime.
            seen = (counter.Value, changed.Value is not null, Time.timeScale, Screen.width, host.DataDir, 0);
            // These writes would show up in the first runtime if state were shared: 99 over 7, a
            // call that raises heard, and a time scale of 0 over 0.5.
            counter.Value = 99;
            changed.Value?.Invoke();
            Time.timeScale = 0f;
            host.StepFrames(3);
            seen.frames = Time.frameCount;
            host.Dispose();
        });
        other.Start();
        other.Join();

        Assert.Equal((0, false, 1f, 800), (seen.counter, seen.listened, seen.scale, seen.width));
        Assert.NotEqual(mine.DataDir, seen.data);
        Assert.Equal(3, seen.frames);
        // this one's values stand, and it goes on
        Assert.Equal((7, 0, 0.5f, 300, 10), (counter.Value, heard, Time.timeScale, Screen.width, Time.frameCount));
        mine.StepFrames(2);
        Assert.Equal(12, Time.frameCount);
        changed.Value?.Invoke();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Disposing_a_runtime_drops_its_state_and_what_is_set_before_one_is_made_is_its_own()
    {
        var host = new HeadlessHost(seed: 1);
        counter.Value = 5;
        host.Dispose();
        Assert.Null(Runtime.Current);
        Assert.Equal(0, counter.Value);

        // set with no runtime on this thread: the next runtime made here starts with it
        counter.Value = 3;
        using var next = new HeadlessHost(seed: 1);
        Assert.Equal(3, counter.Value);
    }

    [Fact]
    public void A_runtime_entered_on_a_worker_is_current_there_until_the_scope_ends()
    {
        using var host = new HeadlessHost(seed: 1);
        counter.Value = 4;
        int inside = -1, after = -1;
        var worker = new Thread(() =>
        {
            // The -1 start values tell a read of 0 from an assignment that never ran.
            using (host.Runtime.Enter()) inside = counter.Value;
            after = counter.Value;
        });
        worker.Start();
        worker.Join();
        Assert.Equal((4, 0), (inside, after));
    }
}
