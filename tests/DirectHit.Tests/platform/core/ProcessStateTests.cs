/*
 * Checks that registered resets run both when a HeadlessHost is created and when it is disposed,
 * in the order of registration, and that one throwing does not keep the later ones from running.
 */
using DirectHit.Platform.Host;

namespace DirectHit.Tests.Platform.Core;

public class ProcessStateTests
{
    [Fact]
    public void Every_reset_runs_when_a_runtime_starts_and_ends_even_after_one_that_throws()
    {
        // registrations last for the process: these act only while this test runs
        bool live = true;
        var journal = new List<string>();
        Action first = () => { if (live) journal.Add("first"); };
        ProcessState.Register(first);
        // The same delegate registered twice must run once, as the single "first" below shows.
        ProcessState.Register(first);
        ProcessState.Register(() => { if (live) throw new InvalidOperationException("broken reset"); });
        ProcessState.Register(() => { if (live) journal.Add("last"); });
        try
        {
            using (new HeadlessHost())
            {
                Assert.Equal(["first", "last"], journal);
                journal.Clear();
            }

            Assert.Equal(["first", "last"], journal);
        }
        finally
        {
            live = false;
        }
    }
}
