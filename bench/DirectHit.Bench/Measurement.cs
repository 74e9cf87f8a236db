namespace DirectHit.Bench;

/// <summary>What a run of frames cost: CPU time (see <see cref="CpuClock"/>) and managed allocation.</summary>
internal readonly record struct Measurement(int Frames, double Seconds, long Bytes, int AllocatingFrames)
{
    public double SecondsPerFrame => Seconds / Math.Max(Frames, 1);

    /// <summary>How many times faster than real time the frames ran: the real-time budget over the frame's cost.</summary>
    public double TimesRealTime(float frame) => frame / Math.Max(SecondsPerFrame, 1e-12);

    public double BytesPerFrame => Bytes / (double)Math.Max(Frames, 1);

    public static Measurement operator +(Measurement a, Measurement b) =>
        new(a.Frames + b.Frames, a.Seconds + b.Seconds, a.Bytes + b.Bytes, a.AllocatingFrames + b.AllocatingFrames);
}
