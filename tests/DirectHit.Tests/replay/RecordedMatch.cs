using DirectHit.Match;
using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Platform.UI;
using DirectHit.Replay;
using DirectHit.Scenes;
using DirectHit.Services;
using DirectHit.Tests.Match;

namespace DirectHit.Tests.Replay;

/// <summary>
/// A whole match played as a player plays it, from the launch: the mode picked on the menu, PLAY, no power-up,
/// a few throws at the stumps as drawn, then balls let go until the game is over; the run recorded all along.
/// </summary>
public sealed class RecordedMatch : IDisposable
{
    private readonly MatchFixture game;

    /// <param name="server">The leaderboard server the game posts to; its local board when null.</param>
    public RecordedMatch(int menuIndex, int hits, int seed = 7, Uri? server = null)
    {
        Assert.True(LaunchOptions.TryParse(["--ads", "fail"], out var options, out _));
        game = new MatchFixture(GameScenes.Endless, seed, shell: true, options: options, beforeLoad: () =>
        {
            GamesClientOptions.ServerUrl = server;
            MatchRecording.Start(Runtime.Current!, AdFill.Fail);
        });
        var host = game.Host;
        Assert.True(host.StepUntil(() => EventSystem.InteractableAt(host.ScreenRectOf(MenuBuilder.PlayButton).center)?.gameObject.name == MenuBuilder.PlayButton, 10f, MatchFixture.Frame));
        if (menuIndex != MenuModes.Classic)
        {
            host.Click(MenuBuilder.ModeHolders[menuIndex]);
            host.StepSeconds(2.5f, MatchFixture.Frame);
            game.Refresh();
        }
        host.Click(MenuBuilder.PlayButton);
        Assert.True(host.StepUntil(() => EventSystem.Find(HudBuilder.NoPowerUpButton) is { activeInHierarchy: true }, 8f, MatchFixture.Frame));
        host.StepSeconds(0.6f, MatchFixture.Frame);
        host.Click(HudBuilder.NoPowerUpButton);
        for (int i = 0; i < hits && !Over; i++)
        {
            if (host.StepUntil(() => game.BallReady() || Over, 10f, MatchFixture.Frame) && !Over) game.ThrowAtStumps();
        }
        Assert.True(host.StepUntil(() => Over, 180f, MatchFixture.Frame), "the match never ended");
        Score = game.Match.score;
        Mode = MatchRecording.SceneOf((byte)game.Match.type);
    }

    private bool Over => MatchRecording.Last is not null;

    public int Score { get; }

    public string Mode { get; }

    public string DataDir => game.Host.DataDir;

    /// <summary>The recording the game kept in its data folder.</summary>
    public byte[] File
    {
        get
        {
            // the game's own data folder, whichever thread asks
            using var scope = game.Host.Runtime.Enter();
            var kept = ReplayLibrary.Recent();
            Assert.Single(kept);
            return System.IO.File.ReadAllBytes(kept[0]);
        }
    }

    public MatchFixture Game => game;

    /// <summary>
    /// From the game-over screen: Home, the menu's Scores, More, and Watch on the first row that offers it;
    /// returns the recording the press fetched for the window.
    /// </summary>
    public byte[]? WatchFromFullList()
    {
        var host = game.Host;
        using var scope = host.Runtime.Enter();
        // the match runs faster than the clock: the sign-in may still be on its way, and More wants it
        Assert.True(Wait(() => PlayConsoleManager.instance!.isConnectedToGooglePlay), "never signed in");
        foreach (var button in new[] { HudBuilder.GameOverHomeButton, MenuBuilder.LeaderboardButton, MenuBuilder.MoreLeaderboardButton })
        {
            Assert.True(Wait(() => Shown(button)), $"{button} never showed");
            host.StepSeconds(1f, MatchFixture.Frame);
            host.Click(button);
        }
        Assert.True(Wait(() => Shown(LeaderboardPanelBuilder.WatchButton)), "no Watch on a row");
        host.Click(LeaderboardPanelBuilder.WatchButton);
        byte[]? wanted = null;
        Wait(() => (wanted = WatchRequest.Take()) is not null);
        return wanted;
    }

    private static bool Shown(string name) => EventSystem.Find(name) is { activeInHierarchy: true };

    /// <summary>Steps the game, giving its services' workers time, until the condition holds (at most 60 s).</summary>
    private bool Wait(Func<bool> condition)
    {
        for (var until = DateTime.UtcNow.AddSeconds(60); DateTime.UtcNow < until;)
        {
            if (condition()) return true;
            game.Host.Step(MatchFixture.Frame);
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose() => game.Dispose();
}
