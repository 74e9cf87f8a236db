using System.Runtime.InteropServices;
using DirectHit.Platform.Core;
using DirectHit.Platform.Host;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>
/// Ctrl+C in the terminal, SIGTERM (a log-out, a service manager, kill) and SIGHUP (the terminal closed) ask for
/// the same orderly end as the window's close button: the handlers only raise a flag, which the frame thread reads,
/// so the quitting save runs there as it does for the menu's Exit. Should the frame thread not get round to it
/// (a stalled frame or teardown), the process ends on its own a few seconds later, as the signal would have ended it.
/// A second signal (a closed terminal's SIGHUP, then a log-out's SIGTERM) waits for the same save.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    /// <summary>The status of a process ended by SIGTERM.</summary>
    public const int TerminatedStatus = 143;

    private static readonly TimeSpan GraceTime = TimeSpan.FromSeconds(5);

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly ConsoleCancelEventHandler onCancel;
    private Timer? deadline;
    private int raised;

    public QuitSignals()
    {
        onCancel = (_, e) =>
        {
            e.Cancel = true;
            Raise();
        };
        Console.CancelKeyPress += onCancel;
        Register(PosixSignal.SIGTERM);
        Register(PosixSignal.SIGHUP);
    }

    /// <summary>A quit was asked for from outside the window; read on the frame thread.</summary>
    public bool Raised => Volatile.Read(ref raised) != 0;

    private void Register(PosixSignal signal)
    {
        try
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                Raise();
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // a system without this signal cannot send it either
        }
    }

    private void Raise()
    {
        if (Interlocked.Exchange(ref raised, 1) != 0) return;
        deadline = new Timer(_ =>
        {
            Debug.Log("The game did not finish quitting in time; ending it now.");
            Environment.Exit(TerminatedStatus);
        }, null, GraceTime, Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= onCancel;
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
        // disposed once the teardown is over: the end came in time
        deadline?.Dispose();
    }
}
