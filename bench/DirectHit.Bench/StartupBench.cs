using System.Diagnostics;
using System.Text.RegularExpressions;

namespace DirectHit.Bench;

/// <summary>
/// Start-up of the real game, a fresh process each time: from process start to the first frame on screen and to
/// the first frame the menu's play button takes a press, as the game's own log reports them, and the most memory
/// the process held (its resident high-water mark). Needs a display.
/// </summary>
internal static partial class StartupBench
{
    private const double FirstFrameGoalMs = 350, InteractiveGoalMs = 900, PeakGoalMb = 180;

    /// <param name="game">The game to start: a DirectHit.dll (run with dotnet) or a published executable.</param>
    public static void Run(string game, int runs, string ads)
    {
        var first = new List<double>();
        var ready = new List<double>();
        double peakMb = 0;
        for (int i = 0; i < runs; i++)
        {
            string data = Directory.CreateTempSubdirectory("directhit-startup-").FullName;
            try
            {
                var (log, peak) = Launch(game, data, ads);
                peakMb = Math.Max(peakMb, peak);
                if (FirstFrame().Match(log) is { Success: true } f) first.Add(double.Parse(f.Groups[1].Value));
                if (TakesPresses().Match(log) is { Success: true } p) ready.Add(double.Parse(p.Groups[1].Value));
            }
            finally
            {
                Directory.Delete(data, true);
            }
        }
        Console.WriteLine($"start-up of {Path.GetFileName(game)} (--ads {ads}), median of {runs} runs:");
        Console.WriteLine($"  to the first frame      {Median(first),6:0} ms = {Median(first) / FirstFrameGoalMs:0.00} × the {FirstFrameGoalMs:0} ms goal");
        Console.WriteLine($"  to a menu taking presses {Median(ready),5:0} ms = {Median(ready) / InteractiveGoalMs:0.00} × the {InteractiveGoalMs:0} ms goal");
        Console.WriteLine($"  peak memory (resident)  {peakMb,6:0} MB = {peakMb / PeakGoalMb:0.00} × the {PeakGoalMb:0} MB goal");
    }

    private static (string log, double peakMb) Launch(string game, string data, string ads)
    {
        bool dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(dll ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dll) start.ArgumentList.Add(game);
        foreach (var a in new[] { "--frames", "150", "--ads", ads, "--seed", "7", "--data-dir", data }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        double peak = 0;
        // the high-water mark only grows: the last reading before the exit is the run's peak
        while (!process.WaitForExit(20)) peak = Math.Max(peak, PeakResidentMb(process.Id));
        return (output.Result + errors.Result, peak);
    }

    private static double PeakResidentMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // the process has just ended
        }
        return 0;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values[values.Count / 2];
    }

    [GeneratedRegex(@"First frame on screen (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Takes presses (\d+) ms")]
    private static partial Regex TakesPresses();
}
