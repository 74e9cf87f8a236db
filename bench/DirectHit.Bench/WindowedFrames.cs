using System.Diagnostics;

namespace DirectHit.Bench;

/// <summary>
/// The windowed frame of the classic scene during play with the HUD, batched against the naive draw of the same
/// scene, measured side by side in alternating blocks of frames; then the same at 100 × the objects.
/// </summary>
internal static class WindowedFrames
{
    private const int Block = 60;
    private const double PlainGoal = 0.6, CrowdedGoal = 0.3, PeakGoalMb = 200;

    public static void Run(int width, int height, int blocks)
    {
        using var game = new WindowedGame(width, height);
        game.Steps(120);
        game.StartMatch();
        Console.WriteLine($"windowed, {width}×{height}, classic scene in play with the HUD, {blocks} blocks of {Block} frames per path");
        Console.WriteLine($"{"scene",-22} {"naive ms",9} {"batched ms",11} {"ratio",7} {"goal",6} {"B/frame",8} {"alloc. frames",14}");
        var plain = Compare(game, blocks);
        Row("as built", plain, PlainGoal);
        Calls(game);
        int copies = game.AddCopies(99);
        var crowded = Compare(game, blocks);
        Row($"100 × ({copies} more)", crowded, CrowdedGoal);
        Calls(game);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        double peakMb = self.PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine($"peak memory: {peakMb:0} MB working set = {peakMb / PeakGoalMb:0.00} × the 200 MB goal");
    }

    private static void Calls(WindowedGame game)
    {
        Console.WriteLine($"  solid draw calls in the last frame: naive {game.NaiveRenderer?.SolidDrawCalls}, batched {game.Batched.SolidDrawCalls}" +
                          $" ({game.Batched.BatchedRenderers} renderers merged; the rest drawn alone or out of view)");
        Console.WriteLine($"  batched frames that merged batches (and so allocate): {merging}; other batched frames that allocated: {steadyAllocating} (goal 0)");
        merging = steadyAllocating = 0;
    }

    private readonly record struct Pair(Measurement Naive, Measurement Batched);

    private static Pair Compare(WindowedGame game, int blocks)
    {
        // a block of each first, so uploads and merges stay out of the figures
        Measure(game, true, Block);
        Measure(game, false, Block);
        merging = steadyAllocating = 0;
        Measurement naive = default, batched = default;
        for (int b = 0; b < blocks; b++)
        {
            naive = Add(naive, Measure(game, true, Block));
            batched = Add(batched, Measure(game, false, Block));
        }
        return new Pair(naive, batched);
    }

    private static Measurement Add(Measurement a, Measurement b) =>
        new(a.Frames + b.Frames, a.Seconds + b.Seconds, a.Bytes + b.Bytes, a.AllocatingFrames + b.AllocatingFrames);

    /// <summary>Frames of play: a throw whenever a ball waits, so the stumps, the ball and the HUD all move.</summary>
    // frames of the batched path that merged batches, and frames that allocated without merging anything
    private static int merging, steadyAllocating;

    private static Measurement Measure(WindowedGame game, bool naive, int frames)
    {
        game.Naive = naive;
        double seconds = 0;
        long bytes = 0;
        int allocating = 0, done = 0;
        var drawing = naive ? null : game.Batched;
        while (done < frames)
        {
            if (game.BallReady())
            {
                // the throw's own frames are play too, but its pointer script allocates: keep them out
                game.Throw();
                continue;
            }
            int merges = drawing?.BatchMerges ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            game.Step();
            seconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += allocated;
            if (allocated != 0) allocating++;
            if (drawing is not null && drawing.BatchMerges != merges) merging++;
            else if (drawing is not null && allocated != 0) steadyAllocating++;
            done++;
        }
        return new Measurement(done, seconds, bytes, allocating);
    }

    private static void Row(string scene, Pair p, double goal)
    {
        double ratio = p.Batched.SecondsPerFrame / p.Naive.SecondsPerFrame;
        Console.WriteLine($"{scene,-22} {p.Naive.SecondsPerFrame * 1000,9:0.00} {p.Batched.SecondsPerFrame * 1000,11:0.00} {ratio,6:0.00}× {goal,5:0.0}× " +
                          $"{p.Batched.BytesPerFrame,8:0.##} {p.Batched.AllocatingFrames,6} of {p.Batched.Frames}" +
                          $" (naive: {p.Naive.BytesPerFrame:0.##} B, {p.Naive.AllocatingFrames} of {p.Naive.Frames})");
    }
}
