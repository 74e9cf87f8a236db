/*
 * Steps ReplayWatch and WindowSession with a fixed frame time and made-up input, so no real window
 * is needed. The tests cover speed, pausing, the overlay's buttons, the way from a game over into
 * a play-back and out to a new menu, and the recording offered on the local board. Time and
 * EventSystem answer for the runtime that has been entered, which is why RealTime and Click enter
 * the watch's own runtime before they read anything.
 */
using DirectHit.Match;
using DirectHit.Platform.Host;
using DirectHit.Platform.UI;
using DirectHit.Replay;
using DirectHit.Scenes;

namespace DirectHit.Tests.Replay;

/// <summary>The window's play-back, stepped as the window steps it: real time in, recorded frames out.</summary>
public class WindowPlaybackTests
{
    private const float WindowFrame = 1f / 60f;

    /// <summary>
    /// Recorded once and shared, since a whole match has to be played to get it.
    /// </summary>
    private static readonly Lazy<(byte[] file, int score)> recorded = new(() =>
    {
        using var match = new RecordedMatch(MenuModes.Classic, hits: 3);
        return (match.File, match.Score);
    });

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_recording_plays_in_the_window_to_its_score_at_each_speed(int speed)
    {
        var (file, score) = recorded.Value;
        using var watch = ReplayWatch.Open(file);
        // The speed is given in this first frame only; the default input that follows carries
        // speed 0, which leaves the chosen speed alone.
        watch.Frame(WindowFrame, new WindowInput(Vector2.Zero, false, false, false, speed));
        // the launch and the menu go by unseen; the match then plays as real time goes by
        while (watch.Seeking) watch.Frame(WindowFrame, default);
        // Read once the seeking is over, so that the skipped launch and menu do not count towards
        // the match's time.
        double matchStart = RealTime(watch);
        int frames = 0;
        // The cap ends a play-back that never finishes; 100,000 frames are nearly 28 minutes of
        // window time.
        while (!watch.Player.Finished && watch.Failure is null && frames < 100_000)
        {
            watch.Frame(WindowFrame, default);
            frames++;
        }
        Assert.Null(watch.Failure);
        Assert.Equal(score, ScoreOf(watch.Runtime));
        // the match's real time in window frames, a quarter as many at 4x
        double seconds = RealTime(watch) - matchStart;
        // Window time multiplied by speed must equal the recorded time, give or take two window
        // frames. At 4x, a 60-second match takes 900 frames: 900 / 60 * 4 = 60, with about 0.13
        // seconds of slack.
        Assert.InRange(frames * WindowFrame * speed, seconds - 2 * WindowFrame * speed, seconds + 2 * WindowFrame * speed);
    }

    private static double RealTime(ReplayWatch watch)
    {
        using (watch.Runtime.Enter()) return Time.unscaledTimeAsDouble;
    }

    [Fact]
    public void Pause_holds_the_play_back_and_the_overlay_takes_the_players_clicks_not_the_recordings()
    {
        using var watch = ReplayWatch.Open(recorded.Value.file);
        watch.Frame(WindowFrame, default);
        watch.Frame(WindowFrame, Click(watch, ReplayOverlay.PauseButton));
        Assert.True(watch.Paused);
        int at = watch.Player.Frame;
        for (int i = 0; i < 30; i++) watch.Frame(WindowFrame, default);
        // Thirty frames of window time have passed, yet the recording must still stand at the same
        // frame.
        Assert.Equal(at, watch.Player.Frame);
        watch.Frame(WindowFrame, new WindowInput(Vector2.Zero, false, false, true, 0));
        watch.Frame(WindowFrame, Click(watch, ReplayOverlay.SpeedButtons[1]));
        Assert.Equal((false, 2), (watch.Paused, watch.Speed));
        Assert.True(watch.Player.Frame > at);
        using (watch.Runtime.Enter())
        {
            // the recorded pointer passes through the overlay to the match
            Assert.True(UILayout.TryGetScreenRect(EventSystem.Find(ReplayOverlay.PauseButton)!.transform, out var rect));
            Assert.NotEqual(ReplayOverlay.PauseButton, EventSystem.RaycastAt(rect.center)?.name);
        }
        watch.Frame(WindowFrame, Click(watch, ReplayOverlay.MenuButton));
        Assert.True(watch.Left);
    }

    [Fact]
    public void Watch_again_after_a_game_over_plays_it_and_Escape_goes_on_to_a_fresh_menu()
    {
        string data = Path.Combine(Path.GetTempPath(), "directhit-watch-" + Guid.NewGuid().ToString("N"));
        Assert.True(LaunchOptions.TryParse(["--ads", "fail", "--data-dir", data, "--player-name", "Watcher"], out var options, out _));
        using var match = new RecordedMatch(MenuModes.Classic, hits: 1);
        var host = match.Game.Host;
        Assert.True(host.StepUntil(() => EventSystem.Find(HudBuilder.WatchAgainButton) is { activeInHierarchy: true }, 10f, 1f / 50f));
        host.StepSeconds(1f, 1f / 50f);
        var session = WindowSession.ForGame(options, host.Runtime);
        host.Click(HudBuilder.WatchAgainButton);
        session.AfterFrame();
        Assert.True(session.Driving);
        // Starting the play-back disposes the game's runtime, so from here on the test has to go
        // through session.Runtime.
        Assert.True(host.Runtime.IsDisposed);
        session.Frame(WindowFrame, default);
        session.Frame(WindowFrame, new WindowInput(Vector2.Zero, false, true, false, 0));
        // Escape was given in the frame before, but the session is only expected to have left the
        // play-back once AfterFrame has run.
        session.AfterFrame();
        Assert.False(session.Driving);
        using (session.Runtime.Enter())
        {
            Assert.NotNull(EventSystem.Find(MenuBuilder.PlayButton));
            // the fresh game keeps the command line's data folder and name
            Assert.Equal(Path.GetFullPath(data), Application.persistentDataPath);
            Assert.Equal("Watcher", DirectHit.Platform.Sdk.Games.GamesClientOptions.PlayerName);
        }
        // The match's own Dispose does not reach the fresh runtime, so it is disposed here, before
        // the data folder it uses is deleted.
        session.Runtime.Dispose();
        Directory.Delete(data, true);
    }

    [Fact]
    public void The_local_boards_full_list_offers_the_players_best_to_watch()
    {
        using var match = new RecordedMatch(MenuModes.Classic, hits: 2);
        Assert.Equal(match.File, match.WatchFromFullList());
    }

    /// <summary>
    /// Builds a press at the middle of the button as it is laid out now, so it should be made right
    /// before the frame that uses it. A button that cannot be found fails the test.
    /// </summary>
    private static WindowInput Click(ReplayWatch watch, string button)
    {
        using (watch.Runtime.Enter())
        {
            Assert.True(UILayout.TryGetScreenRect(EventSystem.Find(button)!.transform, out var rect));
            return new WindowInput(rect.center, true, false, false, 0);
        }
    }

    private static int ScoreOf(Runtime runtime)
    {
        // Objects no longer alive are passed over before their components are asked for, and the
        // first match found gives the score. Finding none throws, so that no made-up score can
        // reach the comparison.
        foreach (var obj in runtime.Objects)
        {
            if (obj.IsAlive() && obj.GetComponent<ModeBase>() is { } match) return match.score;
        }
        throw new InvalidOperationException("no match");
    }
}
