using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace DirectHit.Tests.App;

/// <summary>
/// The built game run as its own process in a real window on a virtual screen (xvfb-run), with its own data
/// folder: what it prints, its process id for signals, and how it ends. Every run is bounded in time; one that
/// overstays is killed with everything it started.
/// </summary>
public sealed class WindowedGame : IDisposable
{
    private readonly Process wrapper;
    private readonly StringBuilder output = new();
    private readonly string gameDll;

    private WindowedGame(Process wrapper, string gameDll)
    {
        this.wrapper = wrapper;
        this.gameDll = gameDll;
    }

    /// <summary>xvfb-run on this machine, or null (CI installs it).</summary>
    public static string? XvfbRun() => OnPath("xvfb-run");

    private static string? OnPath(string tool)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, tool);
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static WindowedGame Start(params string[] args)
    {
        string gameDll = Path.Combine(AppContext.BaseDirectory, "DirectHit.dll");
        var start = new ProcessStartInfo(XvfbRun() ?? throw new InvalidOperationException("no xvfb-run"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])["-a", "-s", "-screen 0 1280x1024x24",
                     Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", gameDll, .. args])
            start.ArgumentList.Add(arg);
        var game = new WindowedGame(Process.Start(start)!, gameDll);
        game.wrapper.OutputDataReceived += (_, e) => game.Add(e.Data);
        game.wrapper.ErrorDataReceived += (_, e) => game.Add(e.Data);
        game.wrapper.BeginOutputReadLine();
        game.wrapper.BeginErrorReadLine();
        return game;
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (output) output.Append(line).Append('\n');
    }

    /// <summary>Everything the run printed, both streams, one line each.</summary>
    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    public bool WaitForOutput(string text, TimeSpan timeout) =>
        SpinWait.SpinUntil(() => Output.Contains(text, StringComparison.Ordinal) || wrapper.HasExited, timeout) &&
        Output.Contains(text, StringComparison.Ordinal);

    /// <summary>The game's own process, not the virtual screen's wrapper around it.</summary>
    public int GameProcessId()
    {
        foreach (string dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string[] argv;
            try
            {
                argv = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            if (argv.Length > 1 && argv[1] == gameDll && pid != wrapper.Id && IsUnder(pid)) return pid;
        }
        throw new InvalidOperationException("the game's process was not found");
    }

    private bool IsUnder(int pid)
    {
        for (int p = pid; p > 1;)
        {
            if (p == wrapper.Id) return true;
            string[] stat = File.ReadAllText($"/proc/{p}/stat").Split(") ")[1].Split(' ');
            p = int.Parse(stat[1]);
        }
        return false;
    }

    /// <summary>xdotool on this machine, or null.</summary>
    public static string? XdoTool() => OnPath("xdotool");

    /// <summary>Types <paramref name="keys"/> (xdotool's names: "F11", "alt+Return") into the game's window.</summary>
    public void Key(string keys)
    {
        var start = new ProcessStartInfo(XdoTool() ?? throw new InvalidOperationException("no xdotool")) { UseShellExecute = false };
        foreach (string arg in (string[])["search", "--sync", "--name", "^DirectHit$", "key", "--window", "%1", keys])
            start.ArgumentList.Add(arg);
        // the game's own display, which xvfb-run chose
        foreach (string pair in File.ReadAllText($"/proc/{GameProcessId()}/environ").Split('\0'))
        {
            if (pair.StartsWith("DISPLAY=", StringComparison.Ordinal) || pair.StartsWith("XAUTHORITY=", StringComparison.Ordinal))
                start.Environment[pair[..pair.IndexOf('=')]] = pair[(pair.IndexOf('=') + 1)..];
        }
        using var xdotool = Process.Start(start)!;
        Assert.True(xdotool.WaitForExit(TimeSpan.FromSeconds(10)), "xdotool did not finish");
        Assert.Equal(0, xdotool.ExitCode);
    }

    /// <summary>Sends a signal (by its Linux number: 1 SIGHUP, 15 SIGTERM) to a process.</summary>
    public static void Signal(int pid, int signal) => Assert.Equal(0, kill(pid, signal));

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>The game's exit status (xvfb-run hands it on), or null if it had not ended in time.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!wrapper.WaitForExit(timeout)) return null;
        wrapper.WaitForExit();
        return wrapper.ExitCode;
    }

    public void Dispose()
    {
        if (!wrapper.HasExited) wrapper.Kill(entireProcessTree: true);
        wrapper.Dispose();
    }
}
