using System.Diagnostics;

namespace DirectHit.Platform.Core;

/// <summary>
/// Where a frame's time goes, phase by phase, summed over the frames since the last <see cref="Clear"/>.
/// A benchmark hangs one on <see cref="Runtime.Timings"/>; without one the frame takes no timestamps at all.
/// </summary>
public sealed class FrameTimings
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private readonly long[] ticks = new long[PhaseCount];
    private readonly long[] bytes = new long[PhaseCount];
    private long allocatedAt = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Physics steps taken, and how many of them Jitter stepped (the rest found everything asleep).</summary>
    public int FixedSteps { get; internal set; }

    public int JitterSteps { get; internal set; }

    /// <summary>The start of a frame: what was allocated between frames is no phase's.</summary>
    internal long Begin()
    {
        allocatedAt = GC.GetAllocatedBytesForCurrentThread();
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time since <paramref name="since"/> to the phase and returns the time now.</summary>
    internal long Lap(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - since;
        // managed allocation is charged to the phase that made it, so a stray one is found without a profiler
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)phase] += allocated - allocatedAt;
        allocatedAt = allocated;
        return now;
    }

    /// <summary>Seconds spent in a phase since the last clear.</summary>
    public double Seconds(FramePhase phase) => ticks[(int)phase] / (double)Stopwatch.Frequency;

    /// <summary>Managed bytes allocated in a phase since the last clear.</summary>
    public long Bytes(FramePhase phase) => bytes[(int)phase];

    public void Clear()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        allocatedAt = GC.GetAllocatedBytesForCurrentThread();
        FixedSteps = JitterSteps = 0;
    }
}
