namespace DirectHit.Bench;

/// <summary>
/// The windowed frame of the classic scene during play, measured side by side in alternating blocks of frames:
/// the game's frame (batched, with the HUD and the edge smoothing), the same without the smoothing, the same 3D scene
/// bare (no UI, no smoothing) and the naive draw of the whole frame; then the game's frame against the naive one at 100 × the objects. Time is the
/// process's CPU time, so the software renderer's threads count wherever they run.
/// </summary>
internal static class WindowedFrames
{
    private const int Block = 60;
    private const double BareGoal = 1.2, CrowdedGoal = 0.5;

    private enum Path { Game, Unsmoothed, Bare, Naive }

    public static void Run(int width, int height, int blocks, bool crowded)
    {
        using var game = new WindowedGame(width, height);
        game.Steps(120);
        game.StartMatch();
        Console.WriteLine($"windowed, {width}×{height}, classic scene in play, {blocks} blocks of {Block} frames per path, CPU ms a frame");
        var plain = Compare(game, blocks);
        Row("game frame against the bare 3D scene", plain[Path.Game], plain[Path.Bare], BareGoal);
        Row("game frame against the naive draw", plain[Path.Game], plain[Path.Naive], null);
        double smoothing = plain[Path.Game].SecondsPerFrame - plain[Path.Unsmoothed].SecondsPerFrame;
        double ui = plain[Path.Unsmoothed].SecondsPerFrame - plain[Path.Bare].SecondsPerFrame;
        Console.WriteLine($"  of the difference: the edge smoothing {smoothing * 1000:0.00} ms, the UI {ui * 1000:0.00} ms");
        Allocation(game, plain[Path.Game]);
        if (crowded)
        {
            int copies = game.AddCopies(99);
            var many = Compare(game, blocks);
            Row($"100 × the objects ({copies} more), against naive", many[Path.Game], many[Path.Naive], CrowdedGoal);
            Allocation(game, many[Path.Game]);
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine($"  peak memory of this process (JIT, three ways of drawing): {self.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
    }

    private static void Allocation(WindowedGame game, Measurement m)
    {
        Console.WriteLine($"  game frames: {m.BytesPerFrame:0.##} B a frame managed, {m.AllocatingFrames} of {m.Frames} allocated " +
                          $"(goal 0 B); {game.Batched.SolidDrawCalls} solid draw calls for {game.Batched.SolidsDrawn} solids in view; " +
                          $"the widgets redrawn in {uiRedraws} of {m.Frames} frames");
        uiRedraws = 0;
    }

    // frames of the game's path that redrew the widgets' picture
    private static int uiRedraws;

    private static Dictionary<Path, Measurement> Compare(WindowedGame game, int blocks)
    {
        var timings = new FrameTimings();
        var paths = Enum.GetValues<Path>();
        // a block of each first, so uploads and merges stay out of the figures
        foreach (var p in paths) Measure(game, p, Block);
        uiRedraws = 0;
        var sums = paths.ToDictionary(p => p, _ => default(Measurement));
        for (int b = 0; b < blocks; b++)
        {
            foreach (var p in paths)
            {
                game.Host.Runtime.Timings = p == Path.Game ? timings : null;
                sums[p] += Measure(game, p, Block);
            }
        }
        game.Host.Runtime.Timings = null;
        FrameTimingsReport.PrintBytes("windowed", timings);
        return sums;
    }

    /// <summary>Frames of play: a throw whenever a ball waits, so the stumps, the ball and the HUD all move.</summary>
    private static Measurement Measure(WindowedGame game, Path path, int frames)
    {
        game.Naive = path == Path.Naive;
        game.Batched.DrawsScreenUi = path != Path.Bare;
        game.Batched.SmoothsEdges = path is Path.Game or Path.Naive;
        double seconds = 0;
        long bytes = 0;
        int allocating = 0, done = 0;
        while (done < frames)
        {
            if (game.BallReady())
            {
                // the throw's own frames are play too, but its pointer script allocates: keep them out
                game.Throw();
                continue;
            }
            int redraws = game.Batched.UiRedraws;
            long before = GC.GetAllocatedBytesForCurrentThread();
            double start = CpuClock.Process();
            game.Step();
            seconds += CpuClock.Process() - start;
            if (path == Path.Game) uiRedraws += game.Batched.UiRedraws - redraws;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += allocated;
            if (allocated != 0) allocating++;
            done++;
        }
        game.Batched.DrawsScreenUi = game.Batched.SmoothsEdges = true;
        return new Measurement(done, seconds, bytes, allocating);
    }

    private static void Row(string what, Measurement m, Measurement reference, double? goal)
    {
        double ratio = m.SecondsPerFrame / reference.SecondsPerFrame;
        string against = goal is { } g ? $"goal ≤ {g:0.0}×{(ratio <= g ? "" : $", {ratio / g:0.00}× over")}" : "for reference";
        Console.WriteLine($"  {what,-48} {m.SecondsPerFrame * 1000,7:0.00} against {reference.SecondsPerFrame * 1000,6:0.00} ms = {ratio,5:0.00}× ({against})");
    }
}
