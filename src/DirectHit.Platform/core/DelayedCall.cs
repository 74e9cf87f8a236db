using System.Collections;

namespace DirectHit.Platform.Core;

/// <summary>
/// A timed routine that does one thing, waits, then does another, made once and started again: an iterator is new
/// garbage at every start, and routines like these start at every hit or every run. Its owner keeps the handle of
/// its last start and makes another only while that one is still under way.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    private readonly Action then;
    private readonly Action? first;
    private object? wait;
    private int step = 2;

    /// <summary>A call of <paramref name="then"/> after the wait, with <paramref name="first"/> done as it starts.</summary>
    public DelayedCall(Action then, Action? first = null)
    {
        this.then = then;
        this.first = first;
    }

    public object? Current { get; private set; }

    /// <summary>Readies a start that waits <paramref name="waitFor"/> (anything a routine yields) and returns it.</summary>
    public IEnumerator Begin(object? waitFor)
    {
        wait = waitFor;
        step = 0;
        Current = null;
        return this;
    }

    /// <summary>Whether this may be begun again: nothing runs it unless <paramref name="lastStart"/> still does.</summary>
    public static bool Free(DelayedCall? call, Coroutine? lastStart) => call is not null && lastStart is not { IsRunning: true };

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                first?.Invoke();
                Current = wait;
                return true;
            case 1:
                step = 2;
                Current = null;
                then();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();
}
