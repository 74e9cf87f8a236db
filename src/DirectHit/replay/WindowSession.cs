using DirectHit.Platform.Host;
using DirectHit.Platform.Replay;
using DirectHit.Platform.Sdk.Games;

namespace DirectHit.Replay;

/// <summary>
/// What the game's window runs: the game, or a recording being watched. "Watch again" and a board's "Watch" ask
/// for a recording; the game then quits as on closing (the profile is saved) and the play-back takes the window;
/// leaving it starts the game afresh, at its menu.
/// </summary>
public sealed class WindowSession : IFrameDriver
{
    private readonly LaunchOptions options;
    private ReplayWatch? watch;

    private WindowSession(LaunchOptions options, Runtime runtime, ReplayWatch? watch)
    {
        this.options = options;
        Runtime = runtime;
        this.watch = watch;
    }

    public Runtime Runtime { get; private set; }

    public bool Driving => watch is not null;

    public (int width, int height)? WantedSize => watch?.Size;

    /// <summary>The game, as a launch starts it: built while the window opens.</summary>
    public static WindowSession ForGame(LaunchOptions options, Runtime runtime) => new(options, runtime, null);

    /// <summary>A recording first; throws <see cref="ReplayException"/> when it cannot be played.</summary>
    public static WindowSession ForRecording(LaunchOptions options, byte[] file)
    {
        var watch = ReplayWatch.Open(file);
        return new WindowSession(options, watch.Runtime, watch);
    }

    public void Frame(float realSeconds, WindowInput input) => watch?.Frame(realSeconds, input);

    public void AfterFrame()
    {
        if (watch is { Left: true })
        {
            watch.Dispose();
            watch = null;
            Runtime = StartGame(options);
            return;
        }
        if (watch is not null) return;
        byte[]? wanted;
        using (Runtime.Enter()) wanted = WatchRequest.Take();
        if (wanted is null) return;
        try
        {
            var next = ReplayWatch.Open(wanted);
            Runtime.RaiseQuitting();
            Runtime.Dispose();
            watch = next;
            Runtime = next.Runtime;
        }
        catch (ReplayException e)
        {
            using (Runtime.Enter()) Debug.Log($"replay: {e.Message}");
        }
    }

    /// <summary>A fresh game in this window, recorded as every launch is.</summary>
    public static Runtime StartGame(LaunchOptions options)
    {
        var runtime = GameSession.Create(options.Seed ?? Environment.TickCount, options.Width, options.Height);
        // what the command line set for the first run holds for this one too
        if (options.DataDir is not null) Application.persistentDataPath = Path.GetFullPath(options.DataDir);
        GamesClientOptions.PlayerName = options.PlayerName;
        GamesClientOptions.ServerUrl = options.LeaderboardUrl;
        MatchRecording.Start(runtime, options.Ads);
        GameSession.Build(runtime, options);
        return runtime;
    }
}
