namespace DirectHit.Bench;

/// <summary>Where a measured run's frame time went, phase by phase.</summary>
internal sealed class FrameTimingsReport
{
    private readonly (FramePhase phase, double micros, long bytes)[] phases;
    private readonly int fixedSteps, jitterSteps, frames;
    private readonly string what;

    public FrameTimingsReport(string what, FrameTimings timings, int frames)
    {
        this.what = what;
        this.frames = Math.Max(frames, 1);
        phases = Enum.GetValues<FramePhase>().Select(p => (p, timings.Seconds(p) * 1e6 / this.frames, timings.Bytes(p))).ToArray();
        fixedSteps = timings.FixedSteps;
        jitterSteps = timings.JitterSteps;
    }

    public void Print()
    {
        Console.WriteLine($"where the classic scene's {what} frame goes (µs a frame; {jitterSteps} of {fixedSteps} physics steps stepped Jitter):");
        Console.WriteLine("  " + string.Join("  ", phases.Where(p => p.micros >= 0.05).Select(p => $"{p.phase} {p.micros:0.0}")));
        if (phases.Any(p => p.bytes != 0))
        {
            Console.WriteLine($"  managed bytes allocated, by phase, over the {frames} frames: " +
                              string.Join("  ", phases.Where(p => p.bytes != 0).Select(p => $"{p.phase} {p.bytes}")));
        }
    }
}
