/*
 * Gives a test a PostgreSQL it can stop and start at will. The constructor finds the programs,
 * makes the folder and runs initdb, but leaves the cluster stopped until Start is called. Start
 * and Stop go through pg_ctl by way of Run, which waits for the program and throws when it fails.
 * Port and data folder are fixed at construction, so ConnectionString and the stored rows stay
 * valid across restarts.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace DirectHit.Leaderboards.Tests;

/// <summary>
/// A PostgreSQL cluster of the test's own, in a temporary folder on a free loopback port, that the test may stop
/// and start (the machine's shared cluster is never touched). As root it runs as the postgres user. The test is
/// skipped, saying why, where PostgreSQL's server programs are not installed.
/// </summary>
public sealed class PrivatePostgres : IDisposable
{
    private readonly string bin;
    private readonly string folder;
    private readonly string data;
    private readonly bool asPostgresUser;

    public PrivatePostgres()
    {
        bin = FindBin() ?? "";
        // Both skips throw before the folder is created, so a skipped test leaves nothing to clean
        // up.
        Skip.If(bin == "", "PostgreSQL's server programs (initdb, pg_ctl) are not installed here; .ci/run installs them");
        // PostgreSQL's server programs refuse to run as root.
        asPostgresUser = Environment.UserName == "root";
        Skip.If(asPostgresUser && !File.Exists("/usr/sbin/runuser") && !File.Exists("/sbin/runuser"),
            "running as root without runuser, so PostgreSQL cannot be started as its own user");
        folder = Path.Combine(Path.GetTempPath(), "dh-pg-" + Guid.NewGuid().ToString("N")[..12]);
        data = Path.Combine(folder, "data");
        Directory.CreateDirectory(folder);
        // The folder was created by root, so it has to change owner before initdb, running as
        // postgres, can create the data directory inside it.
        if (asPostgresUser) Run("/bin/chown", "postgres", folder);
        Port = FreePort();
        // Creates the "boards" superuser that ConnectionString names; trust authentication is why
        // that string has no password.
        Run(Tool("initdb"), "-D", data, "-U", "boards", "--auth=trust", "-E", "UTF8", "--no-sync");
    }

    public int Port { get; }

    /// <summary>
    /// The "postgres" database exists as soon as initdb has run. Timeout=3 bounds each attempt to
    /// connect to 3 s while the cluster is down.
    /// </summary>
    public string ConnectionString =>
        $"Host=127.0.0.1;Port={Port};Username=boards;Database=postgres;Timeout=3;Pooling=true";

    /// <summary>
    /// With -w the call returns only once the server accepts connections, or fails after 30 s. The
    /// -k option puts the Unix socket in the test's own folder instead of a system directory.
    /// </summary>
    public void Start() => Run(Tool("pg_ctl"), "-D", data, "-l", Path.Combine(folder, "log"), "-w", "-t", "30",
        "-o", $"-p {Port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off", "start");

    /// <summary>Stops it at once, as a crash or an operator's fast shutdown would.</summary>
    public void Stop() => Run(Tool("pg_ctl"), "-D", data, "-m", "immediate", "-w", "stop");

    public void Dispose()
    {
        try
        {
            // pg_ctl exits with an error when no server is running, which Run turns into the
            // exception caught below. That makes Dispose work after Stop, or when Start was never
            // called.
            Run(Tool("pg_ctl"), "-D", data, "-m", "immediate", "-w", "stop");
        }
        catch (InvalidOperationException)
        {
            // it was not running
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string Tool(string name) => Path.Combine(bin, name);

    private void Run(string program, params string[] args)
    {
        // As root, initdb becomes "runuser -u postgres -- <bin>/initdb -D ...". chown is left out
        // of this because changing the owner needs root itself.
        var start = new ProcessStartInfo(asPostgresUser && !program.EndsWith("chown") ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (asPostgresUser && !program.EndsWith("chown"))
        {
            foreach (string a in new[] { "-u", "postgres", "--", program }) start.ArgumentList.Add(a);
        }
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        if (!process.WaitForExit(60_000)) process.Kill(true);
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {output}");
    }

    private static string? FindBin()
    {
        // Sorted by number, not text, so that a directory named 10 comes before 9. A name that is
        // not a number counts as 0 and goes last.
        var versions = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").OrderByDescending(d => int.TryParse(Path.GetFileName(d), out int v) ? v : 0)
            : Enumerable.Empty<string>();
        foreach (string dir in versions.Select(v => Path.Combine(v, "bin")).Append("/usr/local/bin").Append("/usr/bin"))
        {
            // Both programs must be in the same directory; one holding only client tools is passed
            // over.
            if (File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"))) return dir;
        }
        return null;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is stopped before returning so
        // that PostgreSQL can bind it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
