namespace DirectHit.Platform.Core;

/// <summary>
/// The one place that puts process-wide state back to how a fresh process has it: static events, singletons
/// and static lists that a test or a new runtime must start without. A type that keeps such state registers
/// how to clear it, once (a static constructor is the natural place):
/// <code>static MyManager() => ProcessState.Register(() => { instance = null; Changed = null; });</code>
/// Every runtime calls <see cref="ResetAll"/> when it is created and again when it is disposed.
/// </summary>
public static class ProcessState
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    /// <summary>Adds a reset; the same delegate registered again is kept once. Resets run in registration order.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
        {
            if (!resets.Contains(reset)) resets.Add(reset);
        }
    }

    /// <summary>
    /// Runs every registered reset. One that throws is logged and the rest still run, so a faulty reset
    /// cannot leave the others' state behind.
    /// </summary>
    public static void ResetAll()
    {
        Action[] snapshot;
        lock (gate) snapshot = resets.ToArray();
        foreach (var reset in snapshot)
        {
            try
            {
                reset();
            }
            catch (Exception e)
            {
                Debug.Log($"Resetting process state failed: {e}");
            }
        }
    }
}
