using System.Runtime.ExceptionServices;

namespace DirectHit.Platform.Host;

/// <summary>The first scene being built on a worker thread while the main thread opens the window.</summary>
internal sealed class StartupBuild
{
    // scene builders nest deeply enough that the small default stack of a worker is no place for them
    private const int StackBytes = 16 * 1024 * 1024;

    private readonly Thread thread;
    private ExceptionDispatchInfo? fault;
    private bool finished;

    private StartupBuild(Action build)
    {
        thread = new Thread(() =>
        {
            try
            {
                build();
            }
            catch (Exception e)
            {
                fault = ExceptionDispatchInfo.Capture(e);
            }
        }, StackBytes)
        {
            Name = "Scene build",
            IsBackground = true,
        };
    }

    public static StartupBuild Start(Action build)
    {
        var started = new StartupBuild(build);
        started.thread.Start();
        return started;
    }

    /// <summary>Waits for the build; a fault in it is thrown here, on the main thread, as it was raised.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        thread.Join();
        fault?.Throw();
    }
}
