using System.Diagnostics;
using DirectHit.Bench;
using DirectHit.Scenes;

// Headless speed and memory of the mode scenes, every figure against its reference, in one run.
// Run: dotnet run -c Release --project bench/DirectHit.Bench [-- idleFrames deliveries]
// the windowed figures and pictures have their own modes
if (WindowedBench.TryRun(args)) return;

int idleFrames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 6000;
int deliveries = args.Length > 1 && int.TryParse(args[1], out var d) ? d : 20;
const double IdleGoal = 3000, PlayGoal = 1000, PeakGoalMb = 200;

// a throwaway game first, long enough for the runtime to recompile the hot code with what it has learnt, so
// every figure is of the steady state a long session or a bot run sees
using (var warmUp = new SceneBench(GameScenes.Endless))
{
    var warming = Stopwatch.StartNew();
    while (warming.Elapsed.TotalSeconds < 2) warmUp.Idle(2000);
    warmUp.Play(5);
    Thread.Sleep(300);
}

Console.WriteLine($"headless, {SceneBench.Frame * 1000:0.00} ms frames (reference: the real-time budget of one frame)");
Console.WriteLine($"{"scene",-12} {"phase",-6} {"frames",7} {"µs/frame",9} {"× real time",12} {"goal",7} {"B/frame",8} {"alloc. frames",14}");
FrameTimingsReport? idleProfile = null, playProfile = null;
long steadyBytes = 0;
int steadyFrames = 0;
foreach (var scene in new[] { GameScenes.Endless, GameScenes.Time, GameScenes.Single })
{
    if (!SceneBench.IsRegistered(scene))
    {
        Console.WriteLine($"{scene,-12} skipped: the scene is not registered in this build");
        continue;
    }
    using var bench = new SceneBench(scene);
    var idle = bench.Idle(idleFrames);
    Row(scene, "idle", idle, IdleGoal);
    idleProfile ??= new FrameTimingsReport("idle", bench.Timings, idle.Frames);
    var play = bench.Play(deliveries);
    Row(scene, "play", play, PlayGoal, $" ({bench.Played} deliveries)");
    steadyBytes += idle.Bytes;
    steadyFrames += idle.Frames;
    playProfile ??= new FrameTimingsReport("play", bench.Timings, play.Frames);
    FrameTimingsReport.PrintBytes(scene, bench.Timings);
}

using (var self = Process.GetCurrentProcess())
{
    self.Refresh();
    double peakMb = self.PeakWorkingSet64 / (1024.0 * 1024.0);
    Console.WriteLine($"steady idle frames: {steadyBytes / (double)Math.Max(steadyFrames, 1):0.##} B a frame managed (goal 0 B)");
    Console.WriteLine($"peak memory: {peakMb:0} MB working set = {peakMb / PeakGoalMb:0.00} × the 200 MB goal" +
                      $" (managed heap peak {GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0):0} MB)");
}
idleProfile?.Print();
playProfile?.Print();

static void Row(string scene, string phase, Measurement m, double goal, string note = "")
{
    double ratio = m.TimesRealTime(SceneBench.Frame);
    Console.WriteLine($"{scene,-12} {phase,-6} {m.Frames,7} {m.SecondsPerFrame * 1e6,9:0.0} {ratio,11:0}× {goal,6:0}× {m.BytesPerFrame,8:0.##} {m.AllocatingFrames,7} of {m.Frames}{note}");
}
