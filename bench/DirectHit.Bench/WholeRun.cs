using System.Diagnostics;

namespace DirectHit.Bench;

/// <summary>
/// Every figure in one run. The game ships as a native build, so the figures a player meets are taken from native
/// builds made now from this checkout: this bench compiled ahead of time runs the headless and windowed parts in
/// fresh processes, and the native game is timed from its start. The JIT's headless figures follow for reference
/// (what <c>dotnet run</c> and the tests see).
/// </summary>
internal static class WholeRun
{
    public static void Run(string[] headlessArgs)
    {
        string? root = CheckoutRoot();
        string? bench = root is null ? null : Publish(root, "bench/DirectHit.Bench", "DirectHit.Bench");
        if (bench is not null)
        {
            Console.WriteLine("native build of the bench:");
            Child(bench, ["--headless", .. headlessArgs]);
        }
        else Console.WriteLine("no native build of the bench: its figures are skipped");
        Console.WriteLine();
        Console.WriteLine("the same under the JIT (dotnet run), for reference:");
        Child(Environment.ProcessPath!, ["--headless", .. headlessArgs]);
        Console.WriteLine();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("windowed figures skipped: no display (run the bench under xvfb-run -a)");
            return;
        }
        // the software renderer draws on the frame thread, as on a machine of one core
        Child(bench ?? Environment.ProcessPath!, ["--windowed"], ("LP_NUM_THREADS", "0"));
        Console.WriteLine();
        if (root is not null && Publish(root, "src/DirectHit", "DirectHit") is { } game) StartupBench.Run(game, 5, "off");
    }

    private static void Child(string program, string[] args, params (string name, string value)[] environment)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var child = Process.Start(start)!;
        child.WaitForExit();
    }

    private static string? CheckoutRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "DirectHit.slnx"))) dir = dir.Parent;
        if (dir is null) Console.WriteLine("not run from a checkout: no native builds to make");
        return dir?.FullName;
    }

    /// <summary>Publishes a project natively into the bench's own output; the executable's path, or null.</summary>
    private static string? Publish(string root, string project, string name)
    {
        string output = Path.Combine(root, "bench", "DirectHit.Bench", "bin", "native", name);
        var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", "-c", "Release", project, "-p:PublishAot=true", "-o", output }) publish.ArgumentList.Add(a);
        using var process = Process.Start(publish)!;
        string log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string program = Path.Combine(output, name);
        if (process.ExitCode == 0 && File.Exists(program)) return program;
        Console.WriteLine($"publishing {project} natively failed ({process.ExitCode}):");
        foreach (var line in log.Split('\n').Where(l => l.Contains("error", StringComparison.Ordinal)).Take(5)) Console.WriteLine("  " + line.Trim());
        return null;
    }
}
