using DirectHit.Platform.Core;

namespace DirectHit.Platform.Device;

/// <summary>
/// The device's vibration motor. The desktop has none, so a request is recorded and logged;
/// nothing happens while <see cref="canVibrate"/> is off.
/// </summary>
public static class Vibration
{
    private static readonly RuntimeLocal<List<long>> requests = new(() => new());
    private static readonly RuntimeLocal<bool> switchedOff = new();

    // a stumps hit asks for the same length every time: its log line is built once
    private static readonly RuntimeLocal<(long milliseconds, string line)> logged = new(() => (-1, ""));

    /// <summary>The player's vibration switch in this runtime; on at start.</summary>
    public static bool canVibrate
    {
        get => !switchedOff.Value;
        set => switchedOff.Value = !value;
    }

    /// <summary>Every vibration actually requested since the runtime started, in milliseconds.</summary>
    public static IReadOnlyList<long> Requests => requests.Value;

    public static void Vibrate(long milliseconds)
    {
        if (!canVibrate) return;
        requests.Value.Add(milliseconds);
        ref var log = ref logged.Value;
        if (milliseconds != log.milliseconds) log = (milliseconds, $"Vibrate {milliseconds} ms");
        Debug.Log(log.line);
    }
}
