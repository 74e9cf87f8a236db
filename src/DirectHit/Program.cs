/*
 * Turns the command line into one of several runs and hands its result back as the process exit
 * code. Main parses the options, answers a help request, prepares the paths, then stores the data
 * folder and leaderboard settings in static properties. Only after that does it branch: a headless
 * replay, a replay in a window, or a normal game. The normal game creates a runtime from a seed,
 * starts recording on it and passes it to the desktop host, along with callbacks that build the
 * scene and test whether the play button can be pressed.
 */
using DirectHit.Platform.Backend.Raylib;
using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Platform.UI;
using DirectHit.Replay;
using DirectHit.Scenes;

namespace DirectHit;

public static class Program
{
    /// <summary>
    /// The closing quotes' indentation is stripped from each line, so no line of text may start to
    /// the left of them.
    /// </summary>
    public const string Usage = """
        DirectHit — throw down the stumps before the batsman makes his ground.

        Usage: DirectHit [options]

          --help             show this text and exit
          --data-dir DIR     keep the profile and settings in DIR
          --seed N           seed the random numbers (replays a session exactly)
          --window WxH       open the window at W × H pixels (default 540x960)
          --fullscreen       start full screen (F11 or Alt+Enter switches while playing)
          --frames N         quit after N frames
          --screenshot PATH  save the last frame as a PNG at PATH
          --ads MODE         house adverts: ok (load after a moment, the default), fail (fail to
                             load), never (never answer), off (the advert service won't start)
          --player-name NAME your name on the leaderboards (default: your account name)
          --leaderboard-url URL
                             use the leaderboard server at URL instead of the local board
          --replay FILE      watch a recorded match (the data folder's replays/ keeps them)
          --headless         with --replay: play it with no window, as fast as it goes, and print
                             how it ended (exit 0) or why the file was refused (exit 3)
          --verbose          also log the window's and the sound card's own messages

        Controls: press on the ball, drag toward the stumps and release to throw.
        Escape is the back key.
        """;

    /// <summary>Whether a press on the play button would start a game now (the start-up log's "takes presses").</summary>
    private static bool MenuTakesPresses() =>
        EventSystem.Find(MenuBuilder.PlayButton) is { } play && UILayout.TryGetScreenRect(play.transform, out var rect) &&
        EventSystem.InteractableAt(rect.center) is { } control && control.gameObject == play;

    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"DirectHit: {error}.");
            Console.Error.WriteLine();
            Console.Error.WriteLine(Usage);
            // Exit code 2 means the options or their paths were refused; help asked for returns 0
            // and prints to standard output instead.
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // Comes after the help check, so asking for help prepares no paths.
        if (!options.TryPreparePaths(out error))
        {
            Console.Error.WriteLine($"DirectHit: {error}.");
            return 2;
        }
        // A relative folder is resolved against the current directory here, once; without the
        // option the platform's own path stands.
        if (options.DataDir is not null) Application.persistentDataPath = Path.GetFullPath(options.DataDir);
        GamesClientOptions.PlayerName = options.PlayerName;
        GamesClientOptions.ServerUrl = options.LeaderboardUrl;

        // Must be tested before the replay path: a headless replay has a path too, and would
        // otherwise open a window.
        if (options.Headless) return ReplayCommand.RunHeadless(options.ReplayPath);
        if (options.ReplayPath is not null) return ReplayCommand.RunInWindow(options);

        // Only a missing seed falls back to the tick count, so a seed of 0 is used as given.
        var runtime = GameSession.Create(options.Seed ?? Environment.TickCount, options.Width, options.Height);
        // Replays have returned by now, so this recording starts only for a normal game, before
        // the host runs it.
        MatchRecording.Start(runtime, options.Ads);
        // the scene's art and sounds are made while the window opens
        return DesktopHost.Run(runtime, options, "DirectHit", () => GameSession.Build(runtime, options), MenuTakesPresses,
            WindowSession.ForGame(options, runtime));
    }
}
