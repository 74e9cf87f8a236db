using DirectHit.Platform.Core;

namespace DirectHit.Platform.Device;

/// <summary>
/// The device's vibration motor. The desktop has none, so a request is recorded and logged;
/// nothing happens while <see cref="canVibrate"/> is off.
/// </summary>
public static class Vibration
{
    // counted, not listed: a list of every buzz of a long session would grow (and make garbage) without end
    private static readonly RuntimeLocal<(int count, long last)> requests = new();
    private static readonly RuntimeLocal<bool> switchedOff = new();

    // a stumps hit asks for the same length every time: its log line is built once
    private static readonly RuntimeLocal<(long milliseconds, string line)> logged = new(() => (-1, ""));

    /// <summary>The player's vibration switch in this runtime; on at start.</summary>
    public static bool canVibrate
    {
        get => !switchedOff.Value;
        set => switchedOff.Value = !value;
    }

    /// <summary>How many vibrations were actually requested since the runtime started.</summary>
    public static int RequestCount => requests.Value.count;

    /// <summary>The length of the last vibration actually requested, in milliseconds; 0 before the first.</summary>
    public static long LastRequest => requests.Value.last;

    public static void Vibrate(long milliseconds)
    {
        if (!canVibrate) return;
        ref var asked = ref requests.Value;
        asked = (asked.count + 1, milliseconds);
        ref var log = ref logged.Value;
        if (milliseconds != log.milliseconds) log = (milliseconds, $"Vibrate {milliseconds} ms");
        Debug.Log(log.line);
    }
}
