/*
 * Puts a real nginx in front of several server instances so a test can reach them through one
 * address. The constructor does all the work in order: it makes the folder, picks a port, writes
 * the configuration, starts nginx and returns only once the port accepts a connection. After that
 * Port and Url can be used at once. Dispose kills the child before it deletes the folder holding
 * its configuration and logs.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace DirectHit.Leaderboards.Tests;

/// <summary>nginx as a child process of the test, with its own configuration and prefix in a temporary folder,
/// balancing a loopback port over the given instances and passing the client's address in X-Forwarded-For.</summary>
public sealed class NginxProxy : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dh-nginx-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly Process process;

    public static string? Program =>
        new[] { "/usr/sbin/nginx", "/usr/bin/nginx", "/usr/local/sbin/nginx" }.FirstOrDefault(File.Exists);

    public NginxProxy(IEnumerable<int> upstreams)
    {
        Directory.CreateDirectory(folder);
        Port = ServerProcess.FreePort();
        string servers = string.Join("\n", upstreams.Select(p => $"        server 127.0.0.1:{p} max_fails=1 fail_timeout=30s;"));
        // nginx otherwise creates these directories at built-in system paths, which an ordinary
        // user may not be able to write.
        string temp = string.Join("\n", new[] { "client_body", "proxy", "fastcgi", "uwsgi", "scgi" }
            .Select(t => $"    {t}_temp_path {folder}/{t};"));
        // With daemon and master process both off, the child started below is the one nginx
        // process, so HasExited and Kill act on nginx itself. In this $$ string only double braces
        // are filled in; nginx's own braces and $remote_addr stay literal.
        File.WriteAllText(Path.Combine(folder, "nginx.conf"), $$"""
            daemon off;
            master_process off;
            worker_processes 1;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log warn;
            events { worker_connections 1024; }
            http {
                access_log off;
            {{temp}}
                upstream boards {
            {{servers}}
                    keepalive 32;
                }
                server {
                    listen 127.0.0.1:{{Port}};
                    location / {
                        proxy_pass http://boards;
                        proxy_http_version 1.1;
                        proxy_set_header Connection "";
                        proxy_set_header X-Forwarded-For $remote_addr;
                    }
                }
            }
            """);
        // The -e option covers messages nginx logs before it has read error_log from the
        // configuration.
        process = System.Diagnostics.Process.Start(new ProcessStartInfo(Program!)
        {
            ArgumentList = { "-p", folder, "-c", Path.Combine(folder, "nginx.conf"), "-e", Path.Combine(folder, "error.log") },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        WaitListening();
    }

    public int Port { get; }

    public Uri Url => new($"http://127.0.0.1:{Port}/");

    private void WaitListening()
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            // A rejected configuration makes nginx exit at once, so this fails early with nginx's
            // own log instead of waiting out the 10 s.
            Assert.False(process.HasExited, "nginx exited: " + (File.Exists(Path.Combine(folder, "error.log")) ? File.ReadAllText(Path.Combine(folder, "error.log")) : ""));
            try
            {
                using var probe = new TcpClient();
                probe.Connect("127.0.0.1", Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        Assert.Fail("nginx did not listen within 10 s");
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
