/*
 * Plays the launched app for a long time through the same buttons a player uses, with adverts off
 * and fixed seeds. One test has a random-aimed bot finish a hundred games; the other restarts from
 * the pause panel a thousand times, comparing event listener counts and managed memory with
 * earlier readings. Both wait on NewGameOffered after a restart and then refresh the fixture
 * before touching the new scene.
 */
using System.Reflection;
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Presentation;
using DirectHit.Scenes;
using DirectHit.Screens;

namespace DirectHit.Tests.Match;

/// <summary>Many games and many restarts on the launched app: nothing throws, nothing sticks, nothing piles up.</summary>
[Collection(MeasuredAlone.Name)]
public class EnduranceTests
{
    private static int Listeners(Type owner, string name) => GameEventTests.Listeners(owner, name);

    /// <summary>
    /// The order is fixed because two snapshots are compared position by position.
    /// </summary>
    private static int[] AllListeners() =>
    [
        Listeners(typeof(BallController), "ballThrow"), Listeners(typeof(BallController), "ballCollided"),
        Listeners(typeof(BallSpawner), "ballSpawned"), Listeners(typeof(RunnerManager), "Reached"),
        Listeners(typeof(EffectHandler), "PlayerScored"), Listeners(typeof(ModeManager), "StartGame"),
        Listeners(typeof(UIManager), "GamePause"), Listeners(typeof(UIManager), "PowerUp"),
        Listeners(typeof(UIManager), "EnablePowerUp"), Listeners(typeof(UIManager), "UseReward"),
    ];

    /// <summary>After a restart: the new scene's HUD is up and waiting on the power-up panel.</summary>
    private static bool NewGameOffered(AppFixture app, UIManager old)
    {
        // Both scenes' objects may be listed during a restart, so the old HUD is excluded by
        // reference. Full alpha is required too, so a HUD still fading in does not count.
        foreach (var obj in app.Host.Runtime.Objects)
        {
            if (obj.IsAlive() && obj.GetComponent<UIManager>() is { } ui && ui != old)
                return ui.gameUI.gameObject.activeSelf && ui.powerUpUI.activeInHierarchy && ui.gameUI.alpha >= 1f;
        }
        return false;
    }

    [Fact]
    public void A_bot_plays_a_hundred_classic_games_with_imperfect_throws_and_every_one_ends()
    {
        using var app = new AppFixture(ads: "off", seed: 11);
        var f = app.Scene;
        // The bot's own seeded generator keeps its choices repeatable.
        var aim = new System.Random(11);
        int totalScore = 0, throws = 0, hits = 0;
        app.PressPlay();
        for (int game = 0; game < 100; game++)
        {
            f.Press(HudBuilder.NoPowerUpButton);
            float started = Time.time;
            while (!f.UI.GameOverUI.activeSelf)
            {
                // The limit is in game time, not real time, so a slow machine does not trip it.
                Assert.True(Time.time - started < 600f, $"game {game} still going after 10 minutes of play");
                // With a ball ready, about 15 % of passes still only step a frame, which varies
                // the moment of the throw. No random number is drawn while the ball is not ready.
                if (!f.BallReady() || aim.NextDouble() < 0.15)
                {
                    f.Host.Step(MatchFixture.Frame);
                    continue;
                }
                throws++;
                // Sideways runs from -50 up to 50: a draw of 0.25 gives (0.5 - 1) * 50 = -25.
                // Length runs from 0.75 up to 1.25.
                float sideways = (float)(aim.NextDouble() * 2 - 1) * 50f;
                float length = 0.75f + (float)aim.NextDouble() * 0.5f;
                if (f.ThrowAtStumps(sideways, length) >= 0) hits++;
            }
            totalScore += f.Match.score;
            Assert.Equal(0, f.LivesShown());
            // Taken before the press, since NewGameOffered needs the outgoing HUD to tell the new
            // one from it.
            var old = f.UI;
            f.Press(HudBuilder.GameOverRestartButton);
            Assert.True(app.Host.StepUntil(() => NewGameOffered(app, old), 5f, MatchFixture.Frame), $"no new game after game {game}");
            f.Refresh();
        }
        // the bot is neither hopeless nor perfect, so the games had both hits and misses
        Assert.InRange(hits, throws / 5, throws - 100);
        Assert.True(totalScore > 100);
    }

    [Fact]
    public void A_thousand_restarts_leave_the_listeners_and_the_managed_memory_flat()
    {
        using var app = new AppFixture(ads: "off", seed: 12);
        var f = app.Scene;
        app.PressPlay();
        // The baseline is taken with a game already started, so the later counts, also taken with
        // a game's HUD up, are comparable.
        int[] listeners = AllListeners();
        long settled = 0;
        for (int restart = 1; restart <= 1000; restart++)
        {
            var old = f.UI;
            f.Press(HudBuilder.PauseButton);
            // the pause panel grows in before its buttons can be hit
            f.Host.StepSeconds(0.5f, MatchFixture.Frame);
            f.Press(HudBuilder.PauseRestartButton);
            Assert.True(app.Host.StepUntil(() => NewGameOffered(app, old), 5f, MatchFixture.Frame), $"restart {restart} never offered a game");
            f.Refresh();
            Assert.Equal(1f, Time.timeScale);
            if (restart % 100 == 0) Assert.Equal(listeners, AllListeners());
            // Memory is first read after 100 restarts, so caches filled early on are not counted
            // as growth.
            if (restart == 100) settled = Settled();
        }
        long growth = Settled() - settled;
        // Spread over 900 restarts, the limit allows roughly 4,400 bytes each.
        Assert.True(growth < 4_000_000, $"managed memory grew by {growth / 1024} KiB over 900 restarts");
    }

    /// <summary>
    /// Objects with finalizers survive the first collection; once those have run, the second can
    /// reclaim them, leaving a steadier figure to compare.
    /// </summary>
    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
