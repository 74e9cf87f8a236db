/*
 * Runs the analytics manager against the local client and its real files: the event log, the log
 * moved aside and the inbox of push messages. The manager passes events on only once its
 * dependency check has set firebaseReady, whereas the static Analytics calls go straight to the
 * client. The check and the inbox work on other threads, so tests wait with StepUntil, which steps
 * frames while real time passes. Check and poll times are set through the fixture's configure
 * callback, which runs while the scene is being built.
 */
using System.Collections.Concurrent;
using DirectHit.Platform.Sdk.Analytics;
using DirectHit.Platform.Host;
using DirectHit.Scenes;
using DirectHit.Services;

namespace DirectHit.Tests.Services;

public class FirebaseManagerTests
{
    /// <summary>
    /// Log lines can come from worker threads while a test is reading them, so the collection has
    /// to allow both at once.
    /// </summary>
    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>Steps frames while real time passes (the check and the inbox run on their own threads).</summary>
    private static bool StepUntil(AdFixture f, Func<bool> condition, double wallSeconds = 5)
    {
        // The limit is wall-clock time, since stepping frames moves only the game's clock. The
        // short sleep lets the other threads run, and the condition is tried once more at the
        // deadline.
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (DateTime.UtcNow < until)
        {
            f.Host.Step();
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return condition();
    }

    /// <summary>
    /// Cuts each line after its first space, which drops the time stamp. A log that does not exist
    /// yet counts as no events.
    /// </summary>
    private static string[] LoggedEvents(AdFixture f) =>
        File.Exists(f.Analytics.logPath)
            ? File.ReadAllLines(f.Analytics.logPath).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray()
            : [];

    [Fact]
    public void The_check_completes_on_a_worker_thread_and_events_before_it_are_dropped_not_delayed()
    {
        using var f = new AdFixture("fail", log: lines.Enqueue, configure: (_, analytics) => analytics.checkDuration = TimeSpan.FromSeconds(0.3));
        f.Host.Step();
        Assert.NotNull(f.Fb.dependencyCheck);
        f.Fb.LogEvent("Settings_Opened");
        Assert.False(f.Fb.firebaseReady);

        Assert.True(StepUntil(f, () => f.Fb.firebaseReady));
        Assert.NotEqual(0, f.Analytics.dependencyCheckThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, f.Analytics.dependencyCheckThread);
        f.Fb.LogEvent("Leaderboard_Opened");
        f.Fb.LogEvent("TimeMode");

        // Settings_Opened is missing because it came while the gate was closed; it was not queued
        // for later.
        Assert.Equal(["Leaderboard_Opened", "TimeMode"], LoggedEvents(f));
        var stamp = File.ReadAllLines(f.Analytics.logPath)[0].Split(' ')[0];
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", stamp);
    }

    [Fact]
    public void Direct_events_reach_the_client_while_the_gate_is_closed()
    {
        // A five-minute check outlasts the test, so the gate is closed throughout.
        using var f = new AdFixture("fail", log: lines.Enqueue, configure: (_, analytics) => analytics.checkDuration = TimeSpan.FromMinutes(5));
        f.Host.StepFrames(10);
        f.Fb.LogEvent("Shop_Opened");
        Analytics.LogEvent("Sound_Muted");
        Analytics.LogEvent("LeaderboardOpened");
        Assert.False(f.Fb.firebaseReady);
        // Shop_Opened went through the manager and was dropped, while the two direct calls were
        // written.
        Assert.Equal(["Sound_Muted", "LeaderboardOpened"], LoggedEvents(f));
    }

    [Fact]
    public void Without_its_dependencies_the_gate_stays_shut_and_no_messages_are_heard()
    {
        // a data folder that is a file: nothing can be written under it
        string file = Path.GetTempFileName();
        try
        {
            using var f = new AdFixture("fail", log: lines.Enqueue, dataDir: file, configure: (_, analytics) =>
            {
                analytics.checkDuration = TimeSpan.Zero;
                analytics.pollInterval = TimeSpan.FromMilliseconds(20);
            });
            f.Host.Step();
            // IsCompleted is also true of a failed task, so this waits for the check to end, not
            // for it to succeed.
            Assert.True(StepUntil(f, () => f.Fb.dependencyCheck!.IsCompleted));
            // The condition is never true, so this is a plain wait of 0.3 s, room for about
            // fifteen polls of 20 ms in which a message could wrongly be heard.
            StepUntil(f, () => false, 0.3);
            f.Fb.LogEvent("Profile_Opened");
            // The log cannot be written here, so this call also shows that a direct event does not
            // throw.
            Analytics.LogEvent("Sound_Muted");
            Assert.False(f.Fb.firebaseReady);
            Assert.DoesNotContain(lines, l => l.StartsWith("Received", StringComparison.Ordinal));
        }
        finally
        {
            // The fixture is declared inside the try and so is disposed before the file it was
            // given is deleted.
            File.Delete(file);
        }
    }

    [Fact]
    public void A_push_message_is_only_logged_with_its_sender_and_the_token_never_is()
    {
        using var f = new AdFixture("fail", log: lines.Enqueue, configure: (_, analytics) =>
        {
            analytics.checkDuration = TimeSpan.Zero;
            analytics.pollInterval = TimeSpan.FromMilliseconds(20);
        });
        Assert.True(StepUntil(f, () => f.Fb.firebaseReady));
        // Waiting for the token line first fixes the order of the two "Received" lines compared
        // below.
        Assert.True(StepUntil(f, () => lines.Contains(FirebaseManager.TokenLogLine)));

        // written under another name and renamed in, as a sender should
        string inbox = f.Analytics.inboxPath;
        File.WriteAllText(Path.Combine(inbox, "a.tmp"), "from: Coach\u001b[2J\r\ntitle: Nets at six\nbody: Bring\rFAKE LINE\n");
        File.Move(Path.Combine(inbox, "a.tmp"), Path.Combine(inbox, "a" + LocalAnalytics.MessageExtension));
        Assert.True(StepUntil(f, () => lines.Any(l => l.StartsWith(FirebaseManager.MessageLogPrefix, StringComparison.Ordinal))));

        // The escape character in the sender has become a space, the title and body are not
        // logged, and the token line ends without a token.
        Assert.Equal(["Received Registration Token: ", "Received a new message from: Coach [2J"],
            lines.Where(l => l.StartsWith("Received", StringComparison.Ordinal)));
        // A message file is removed once read, so the next poll does not report it again.
        Assert.Empty(Directory.GetFiles(inbox, "*" + LocalAnalytics.MessageExtension));
        Assert.Empty(LoggedEvents(f));
    }

    [Fact]
    public void The_event_log_is_moved_aside_before_it_outgrows_its_limit()
    {
        // A line is a 24-character stamp, a space, 11 letters and a line end, about 37 bytes, so
        // at most five fit in 200. Twelve events therefore fill the log more than twice.
        using var f = new AdFixture("fail", log: lines.Enqueue, configure: (_, analytics) => analytics.maxLogBytes = 200);
        for (int i = 0; i < 12; i++) Analytics.LogEvent("Sound_Muted");
        Assert.True(new FileInfo(f.Analytics.logPath).Length <= 200);
        Assert.True(new FileInfo(f.Analytics.logPath + ".1").Length <= 200);
        // If the second move replaces the first ".1" file, five events are left there and two in
        // the log, seven in all. The range leaves room for other ways of dividing them.
        int kept = LoggedEvents(f).Length + File.ReadAllLines(f.Analytics.logPath + ".1").Length;
        Assert.InRange(kept, 6, 12);
    }

    [Fact]
    public void A_second_kept_object_leaves_the_first_analytics_client_in_place()
    {
        using var host = new HeadlessHost(2);
        GameScenes.Register(host.Runtime);
        var first = ShellBuilder.Build();
        host.Runtime.LoadSceneNow(0);
        host.Step();
        // Builds the kept object a second time in the same runtime, and the frames after it let
        // the newcomer's start-up code run before the client is compared.
        ShellBuilder.Build();
        host.StepFrames(3);

        var client = first.gameObject.GetComponent<LocalAnalytics>()!;
        Assert.Same(client, Analytics.Client);
        Analytics.LogEvent("Sound_Muted");
        // Being the same object is not enough: the event must also arrive in the first client's
        // own file.
        Assert.EndsWith(" Sound_Muted", File.ReadAllText(client.logPath).TrimEnd());
    }
}
