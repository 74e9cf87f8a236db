using DirectHit.Platform.Core;

namespace DirectHit.Platform.Device;

/// <summary>
/// The device's vibration motor. The desktop has none, so a request is recorded and logged;
/// nothing happens while <see cref="canVibrate"/> is off.
/// </summary>
public static class Vibration
{
    private static readonly List<long> requests = new();

    // a stumps hit asks for the same length every time: its log line is built once
    private static long loggedMilliseconds = -1;
    private static string logLine = "";

    /// <summary>The player's vibration switch, process-wide; on at start.</summary>
    public static bool canVibrate { get; set; } = true;

    /// <summary>Every vibration actually requested since the runtime started, in milliseconds.</summary>
    public static IReadOnlyList<long> Requests => requests;

    public static void Vibrate(long milliseconds)
    {
        if (!canVibrate) return;
        requests.Add(milliseconds);
        if (milliseconds != loggedMilliseconds)
        {
            loggedMilliseconds = milliseconds;
            logLine = $"Vibrate {milliseconds} ms";
        }
        Debug.Log(logLine);
    }

    internal static void Reset()
    {
        canVibrate = true;
        requests.Clear();
    }
}
