using System.Runtime.InteropServices;

namespace DirectHit.Bench;

/// <summary>
/// CPU time rather than wall time: a frame's cost on a busy machine is the work its thread did, not how long the
/// scheduler kept it waiting. The process clock also counts the runtime's own threads (the JIT recompiling hot
/// code, the collector), which a fresh process pays for.
/// </summary>
internal static partial class CpuClock
{
    private const int ProcessClock = 2, ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds of CPU this thread has used.</summary>
    public static double Thread() => Read(ThreadClock);

    /// <summary>Seconds of CPU every thread of this process has used.</summary>
    public static double Process() => Read(ProcessClock);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(clock, out var t) != 0)
            return System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
        return t.Seconds + t.Nanoseconds * 1e-9;
    }
}
