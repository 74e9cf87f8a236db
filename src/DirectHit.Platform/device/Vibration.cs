using DirectHit.Platform.Core;

namespace DirectHit.Platform.Device;

/// <summary>
/// The device's vibration motor. The desktop has none, so a request is recorded and logged;
/// nothing happens while <see cref="canVibrate"/> is off.
/// </summary>
public static class Vibration
{
    private static readonly List<long> requests = new();

    /// <summary>The player's vibration switch, process-wide; on at start.</summary>
    public static bool canVibrate { get; set; } = true;

    /// <summary>Every vibration actually requested since the runtime started, in milliseconds.</summary>
    public static IReadOnlyList<long> Requests => requests;

    public static void Vibrate(long milliseconds)
    {
        if (!canVibrate) return;
        requests.Add(milliseconds);
        Debug.Log($"Vibrate {milliseconds} ms");
    }

    internal static void Reset()
    {
        canVibrate = true;
        requests.Clear();
    }
}
