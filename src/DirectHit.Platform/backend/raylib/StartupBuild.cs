using System.Runtime.ExceptionServices;
using DirectHit.Platform.Core;
using DirectHit.Platform.Host;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>The first scene being built on a worker thread while the main thread opens the window.</summary>
internal sealed class StartupBuild
{
    // scene builders nest deeply enough that the small default stack of a worker is no place for them
    private const int StackBytes = 16 * 1024 * 1024;

    private readonly Thread thread;
    private ExceptionDispatchInfo? fault;
    private bool finished;

    private StartupBuild(Action build, Runtime? into)
    {
        thread = new Thread(() =>
        {
            try
            {
                // built on a worker, into that runtime's state
                using var scope = into is null ? default : into.Enter();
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

    /// <summary>Starts the build; with <paramref name="into"/>, the build runs as that runtime's.</summary>
    public static StartupBuild Start(Action build, Runtime? into = null)
    {
        var started = new StartupBuild(build, into);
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
