using System.Diagnostics;
using System.Globalization;
using DirectHit.Scenes;

namespace DirectHit.Bench;

/// <summary>
/// Headless speed and allocation of the mode scenes: each mode's first game in a fresh process (cold, as a player
/// starts one), then every mode again in this process once the JIT has recompiled the hot code (settled).
/// </summary>
internal static class HeadlessFigures
{
    private const double IdleGoal = 3000, SettledGoal = 3000, ColdGoal = 1000;
    private static readonly string[] Modes = { GameScenes.Endless, GameScenes.Time, GameScenes.Single };

    public static void Run(int idleFrames, int deliveries)
    {
        Console.WriteLine($"headless, {SceneBench.Frame * 1000:0.00} ms frames against the real-time budget of one frame; CPU time " +
                          "(settled: the frame thread's; cold: every thread's, the JIT's too)");
        Console.WriteLine($"{"scene",-12} {"phase",-8} {"frames",7} {"µs/frame",9} {"× real time",12} {"goal",7} {"B/frame",8} {"alloc. frames",14}");
        foreach (var scene in Modes)
        {
            if (Cold(scene, deliveries) is { } cold) Row(scene, "cold", cold.m, ColdGoal, $" ({cold.played} deliveries, a fresh process)");
            else Console.WriteLine($"{scene,-12} cold     the fresh process gave no figure");
        }
        WarmUp();
        FrameTimingsReport? idleProfile = null, playProfile = null;
        Measurement steady = default;
        foreach (var scene in Modes)
        {
            using var bench = new SceneBench(scene);
            var idle = bench.Idle(idleFrames);
            Row(scene, "idle", idle, IdleGoal);
            idleProfile ??= new FrameTimingsReport("idle", bench.Timings, idle.Frames);
            var play = bench.Play(deliveries);
            Row(scene, "settled", play, SettledGoal, $" ({bench.Played} deliveries)");
            steady += idle + play;
            playProfile ??= new FrameTimingsReport("play", bench.Timings, play.Frames);
            FrameTimingsReport.PrintBytes(scene, bench.Timings);
        }
        Console.WriteLine($"steady frames (menu and play, settled): {steady.BytesPerFrame:0.##} B a frame managed, " +
                          $"{steady.AllocatingFrames} of {steady.Frames} frames allocated (goal 0 B)");
        idleProfile?.Print();
        playProfile?.Print();
    }

    /// <summary>The child's side of a cold figure: a short stay on the menu, then the first game, measured whole.</summary>
    public static void ColdChild(string scene, int deliveries)
    {
        using var bench = new SceneBench(scene);
        bench.Idle(1);
        var m = bench.Play(deliveries, cold: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cold {m.Frames} {m.Seconds:R} {m.Bytes} {m.AllocatingFrames} {bench.Played}"));
    }

    private static (Measurement m, int played)? Cold(string scene, int deliveries)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--cold", scene, deliveries.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            var f = line.Trim().Split(' ');
            if (f.Length != 6 || f[0] != "cold") continue;
            var inv = CultureInfo.InvariantCulture;
            return (new Measurement(int.Parse(f[1], inv), double.Parse(f[2], inv), long.Parse(f[3], inv), int.Parse(f[4], inv)),
                int.Parse(f[5], inv));
        }
        return null;
    }

    // throwaway games of every mode first, with pauses for the JIT to finish recompiling the hot code in the
    // background (natively compiled, there is nothing to wait for)
    private static void WarmUp()
    {
        for (int round = 0; round < 3; round++)
        {
            foreach (var scene in Modes)
            {
                using var warmUp = new SceneBench(scene);
                warmUp.Idle(2000);
                warmUp.Play(20);
            }
            Thread.Sleep(250);
        }
    }

    private static void Row(string scene, string phase, Measurement m, double goal, string note = "")
    {
        double ratio = m.TimesRealTime(SceneBench.Frame);
        string verdict = ratio >= goal ? "" : $"  {100 * (1 - ratio / goal):0} % short";
        Console.WriteLine($"{scene,-12} {phase,-8} {m.Frames,7} {m.SecondsPerFrame * 1e6,9:0.0} {ratio,11:0}× {goal,6:0}× " +
                          $"{m.BytesPerFrame,8:0.##} {m.AllocatingFrames,7} of {m.Frames}{note}{verdict}");
    }
}
