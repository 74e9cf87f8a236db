using System.Security.Cryptography;
using DirectHit.Platform.Core;

namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>
/// The analytics and messaging client of a desktop build. Events go, one line each, to
/// <c>analytics/events.log</c> in the data folder. Push messages come from <c>analytics/inbox/</c>: each
/// <c>*.msg</c> file there (lines of <c>key: value</c>, the sender under <c>from</c>) is one message, read and
/// removed by a timer a couple of times a second at most, off the frame thread; write a message under another
/// name and rename it, so it is never read half-written. The dependency check really runs on a worker thread:
/// it makes sure the folders exist and can be written.
/// </summary>
public sealed class LocalAnalytics : Component, IAnalyticsClient
{
    public const string FolderName = "analytics";
    public const string LogName = "events.log";
    public const string InboxName = "inbox";
    public const string MessageExtension = ".msg";

    public const long DefaultMaxLogBytes = 1 << 20;

    /// <summary>Larger message files are removed unread.</summary>
    public const int MaxMessageBytes = 16 * 1024;

    private readonly object logLock = new();
    private readonly object messagingLock = new();
    private readonly CancellationTokenSource stopping = new();
    private Timer? poll;
    private AnalyticsApp? app;
    private int tokenIssued;
    private int checkThread;

    /// <summary>How long the check takes, as a hosted client's network round trip would.</summary>
    public TimeSpan checkDuration { get; set; } = TimeSpan.FromSeconds(0.25);

    /// <summary>The log is moved aside to <c>events.log.1</c> (replacing an older one) before it grows past this.</summary>
    public long maxLogBytes { get; set; } = DefaultMaxLogBytes;

    /// <summary>How often the inbox is looked at.</summary>
    public TimeSpan pollInterval { get; set; } = TimeSpan.FromSeconds(2);

    public string folder { get; private set; } = "";

    public string logPath => Path.Combine(folder, LogName);

    public string inboxPath => Path.Combine(folder, InboxName);

    /// <summary>The managed thread the last dependency check ran on; 0 before one has run.</summary>
    public int dependencyCheckThread => Volatile.Read(ref checkThread);

    private Runtime? owner;

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    protected internal override void Awake()
    {
        // read on the frame thread once; the worker and timer threads use this copy
        folder = Path.Combine(Application.persistentDataPath, FolderName);
        owner = Runtime.Current;
        Analytics.Register(this);
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var token = stopping.Token;
        string root = folder;
        TimeSpan wait = checkDuration;
        return Task.Run(async () =>
        {
            Volatile.Write(ref checkThread, Environment.CurrentManagedThreadId);
            try
            {
                await Task.Delay(wait, token).ConfigureAwait(false);
                Directory.CreateDirectory(Path.Combine(root, InboxName));
                string probe = Path.Combine(root, ".probe-" + Guid.NewGuid().ToString("N"));
                File.WriteAllBytes(probe, []);
                File.Delete(probe);
                return DependencyStatus.Available;
            }
            catch (OperationCanceledException)
            {
                return DependencyStatus.Cancelled;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                          or NotSupportedException)
            {
                return DependencyStatus.Missing;
            }
        }, CancellationToken.None);
    }

    public AnalyticsApp DefaultInstance
    {
        get
        {
            lock (messagingLock)
            {
                if (app is not null) return app;
                app = new AnalyticsApp(AnalyticsApp.DefaultName, "directhit-local");
                if (!stopping.IsCancellationRequested)
                {
                    // the first look comes soon, so a token is issued shortly after start-up
                    poll = new Timer(Poll, null, TimeSpan.FromSeconds(0.2), Timeout.InfiniteTimeSpan);
                }
                return app;
            }
        }
    }

    public void LogEvent(string name) => LogEvent(name, ReadOnlySpan<AnalyticsParameter>.Empty);

    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (string.IsNullOrEmpty(name) || stopping.IsCancellationRequested) return;
        string line = EventLogLine.Format(DateTime.UtcNow, name, parameters) + "\n";
        lock (logLock)
        {
            try
            {
                Directory.CreateDirectory(folder);
                var info = new FileInfo(logPath);
                if (info.Exists && info.Length + line.Length > maxLogBytes) File.Move(logPath, logPath + ".1", true);
                File.AppendAllText(logPath, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // analytics never stops the game: an event that can't be written is dropped
            }
        }
    }

    private void Poll(object? state)
    {
        if (stopping.IsCancellationRequested) return;
        // the handlers hear it as their own game's (its log, its settings), on this timer thread
        using var scope = owner is { IsDisposed: false } r ? r.Enter() : default;
        try
        {
            var tokenHandlers = TokenReceived;
            if (tokenHandlers is not null && Interlocked.Exchange(ref tokenIssued, 1) == 0)
            {
                tokenHandlers(this, new TokenReceivedEventArgs(Convert.ToHexString(RandomNumberGenerator.GetBytes(32))));
            }
            ReadInbox();
        }
        finally
        {
            lock (messagingLock)
            {
                if (!stopping.IsCancellationRequested) poll?.Change(pollInterval, Timeout.InfiniteTimeSpan);
            }
        }
    }

    private void ReadInbox()
    {
        string inbox = inboxPath;
        string[] files;
        try
        {
            if (!Directory.Exists(inbox)) return;
            files = Directory.GetFiles(inbox, "*" + MessageExtension, SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (stopping.IsCancellationRequested) return;
            PushMessage? message = null;
            try
            {
                var info = new FileInfo(file);
                // only plain files: a link could point anywhere on the machine
                if ((info.Attributes & FileAttributes.ReparsePoint) == 0 && info.Length <= MaxMessageBytes)
                {
                    message = ReadMessage(File.ReadAllText(file));
                }
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (message is not null) MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
        }
    }

    /// <summary>Reads <c>key: value</c> lines; control characters and line separators become spaces.</summary>
    public static PushMessage ReadMessage(string text)
    {
        string from = "";
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            int colon = raw.IndexOf(':');
            if (colon <= 0) continue;
            string key = Clean(raw[..colon]).Trim();
            string value = Clean(raw[(colon + 1)..]).Trim();
            if (key.Length == 0) continue;
            if (key.Equals("from", StringComparison.OrdinalIgnoreCase)) from = value;
            else data[key] = value;
        }
        return new PushMessage(from.Length > 0 ? from : "(unknown sender)", data);
    }

    // control characters and line separators could forge log lines; they become spaces
    private static bool Unsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static string Clean(string text)
    {
        int first = 0;
        while (first < text.Length && !Unsafe(text[first])) first++;
        if (first == text.Length) return text;
        var chars = text.ToCharArray();
        for (int i = first; i < chars.Length; i++)
        {
            if (Unsafe(chars[i])) chars[i] = ' ';
        }
        return new string(chars);
    }

    protected internal override void OnDestroy()
    {
        Analytics.Unregister(this);
        Timer? timer;
        lock (messagingLock)
        {
            stopping.Cancel();
            timer = poll;
            poll = null;
        }
        if (timer is not null)
        {
            // wait for a look already under way, so nothing is raised after the game has gone
            using var done = new ManualResetEvent(false);
            if (timer.Dispose(done)) done.WaitOne(TimeSpan.FromSeconds(2));
        }
    }
}
