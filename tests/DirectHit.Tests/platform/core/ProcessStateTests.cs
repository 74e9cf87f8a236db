using DirectHit.Platform.Host;

namespace DirectHit.Tests.Platform.Core;

public class ProcessStateTests
{
    [Fact]
    public void Every_reset_runs_when_a_runtime_starts_and_ends_even_after_one_that_throws()
    {
        var journal = new List<string>();
        Action first = () => journal.Add("first");
        ProcessState.Register(first);
        ProcessState.Register(first);
        ProcessState.Register(() => throw new InvalidOperationException("broken reset"));
        ProcessState.Register(() => journal.Add("last"));

        using (new HeadlessHost())
        {
            Assert.Equal(["first", "last"], journal);
            journal.Clear();
        }

        Assert.Equal(["first", "last"], journal);
    }
}
