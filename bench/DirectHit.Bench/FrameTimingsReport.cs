/*
 * Turns the totals held in a FrameTimings into console lines: an instance copies them as per-frame
 * averages when built, so it can be printed after the same timings are cleared and reused, while
 * PrintBytes reads the current totals directly.
 */
namespace DirectHit.Bench;

/// <summary>Where a measured run's frame time went, phase by phase.</summary>
internal sealed class FrameTimingsReport
{
    private readonly (FramePhase phase, double micros)[] phases;
    private readonly int fixedSteps, jitterSteps, frames;
    private readonly string what;

    public FrameTimingsReport(string what, FrameTimings timings, int frames)
    {
        this.what = what;
        this.frames = Math.Max(frames, 1);
        // Seconds become microseconds a frame: 0.03 s over 6000 frames gives 5. ToArray forces the
        // reads now; a lazy query would read the timings at printing.
        phases = Enum.GetValues<FramePhase>().Select(p => (p, timings.Seconds(p) * 1e6 / this.frames)).ToArray();
        fixedSteps = timings.FixedSteps;
        jitterSteps = timings.JitterSteps;
    }

    public void Print()
    {
        Console.WriteLine($"where the classic scene's {what} frame goes (µs a frame; {jitterSteps} of {fixedSteps} physics steps stepped Jitter):");
        // A phase under 0.05 µs would print as 0.0, so it is left out.
        Console.WriteLine("  " + string.Join("  ", phases.Where(p => p.micros >= 0.05).Select(p => $"{p.phase} {p.micros:0.0}")));
    }

    /// <summary>Where a measured run's managed allocation went, phase by phase, when it allocated at all.</summary>
    public static void PrintBytes(string scene, FrameTimings timings)
    {
        // Bytes stay totals, not divided by frames as the times are.
        var phases = Enum.GetValues<FramePhase>().Where(p => timings.Bytes(p) != 0).ToArray();
        if (phases.Length == 0) return;
        Console.WriteLine($"  {scene}, bytes allocated by phase: " + string.Join("  ", phases.Select(p => $"{p} {timings.Bytes(p)}")));
    }
}
