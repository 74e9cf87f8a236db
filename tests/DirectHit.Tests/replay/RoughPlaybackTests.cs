/*
 * Drives one match by hand through its interruptions, then verifies the recordings of its two game
 * overs against the scores read from the live match. Wait, Until and Throws step the host with
 * frame lengths drawn from a single seeded generator, so the order of calls decides which lengths
 * fall where: adding a step early on shifts all that follow. MatchRecording.Last is the signal
 * that a game over has been recorded.
 */
using DirectHit.Match;
using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.UI;
using DirectHit.Replay;
using DirectHit.Scenes;
using DirectHit.Tests.Match;

namespace DirectHit.Tests.Replay;

/// <summary>
/// A match played as a desktop plays one, with uneven frames, adverts that answer, a power-up and a continue
/// paid by watching them, the window turned landscape and back, paused by Escape and by losing the focus:
/// both of its game overs play back to their scores.
/// </summary>
public class RoughPlaybackTests
{
    private readonly System.Random jitter = new(5);

    /// <summary>
    /// Gives 0.011 to just under 0.027 seconds, about 37 to 91 frames a second.
    /// </summary>
    private float Frame() => (float)(0.011 + jitter.NextDouble() * 0.016);

    [Fact]
    public void A_match_with_adverts_pauses_and_resizes_plays_back_at_both_game_overs()
    {
        Assert.True(LaunchOptions.TryParse(["--ads", "ok"], out var options, out _));
        using var game = new MatchFixture(GameScenes.Endless, seed: 23, shell: true, options: options,
            beforeLoad: () => MatchRecording.Start(Runtime.Current!, AdFill.Ok));
        var host = game.Host;
        Until(host, () => EventSystem.InteractableAt(host.ScreenRectOf(MenuBuilder.PlayButton).center)?.gameObject.name == MenuBuilder.PlayButton, 20f);
        host.Click(MenuBuilder.PlayButton);
        Until(host, () => EventSystem.Find(HudBuilder.PowerUpButtons[0]) is { activeInHierarchy: true }, 10f);
        Wait(host, 2f);
        host.Click(HudBuilder.PowerUpButtons[0]);
        // Outlasts the rewarded advert by a second, so that its reward has arrived before the
        // check.
        Wait(host, AdCard.RewardedSeconds + 1f);
        Assert.True(game.Match.boostRunning || game.Match.powerUpIndex == 0);

        host.Resize(960, 540);
        Throws(game, 2);
        host.Pointer.PressBack();
        Wait(host, 1.5f);
        Assert.Equal(0f, Time.timeScale);
        host.Pointer.PressBack();
        Wait(host, 1.5f);
        Application.SetFocused(false);
        Wait(host, 1.5f);
        Assert.Equal(0f, Time.timeScale);
        Application.SetFocused(true);
        // The game must still be paused when the focus returns: had it resumed by itself, this
        // press would pause it again and the time scale would not be 1.
        host.Pointer.PressBack();
        Wait(host, 1.5f);
        Assert.Equal(1f, Time.timeScale);
        host.Resize(540, 960);
        Throws(game, 2);
        Until(host, () => MatchRecording.Last is not null, 120f);
        // Recording and score are taken together now, because the continued match goes on to
        // change the score and to leave a new recording.
        var first = MatchRecording.Last!;
        int firstScore = game.Match.score;

        Wait(host, 3f);
        host.Click(HudBuilder.ContinueButton);
        Wait(host, AdCard.RewardedSeconds + 1f);
        Assert.True(game.Match.continueUsed);
        Throws(game, 2);
        Until(host, () => MatchRecording.Last != first, 120f);

        foreach (var (file, score) in new[] { (first, firstScore), (MatchRecording.Last!, game.Match.score) })
        {
            var outcome = ReplayVerifier.Verify(file);
            Assert.True(outcome.Ok, outcome.Line);
            Assert.Equal(score, outcome.Score);
        }
    }

    private void Throws(MatchFixture game, int count)
    {
        for (int i = 0; i < count && MatchRecording.Last is null; i++)
        {
            // The wait also ends on reached, when there may be no ball to throw; hence the second
            // look at BallReady.
            Until(game.Host, () => game.BallReady() || game.Match.reached, 10f);
            if (game.BallReady()) game.ThrowAtStumps();
        }
    }

    private void Wait(HeadlessHost host, float seconds)
    {
        // Sums the uneven steps, so the wait overshoots by less than one frame.
        for (float t = 0; t < seconds;)
        {
            float dt = Frame();
            host.Step(dt);
            t += dt;
        }
    }

    private void Until(HeadlessHost host, Func<bool> condition, float seconds)
    {
        for (float t = 0; t < seconds && !condition();)
        {
            float dt = Frame();
            host.Step(dt);
            t += dt;
        }
        // Asked once more after the loop, since the time may run out on the very step that fulfils
        // the condition.
        Assert.True(condition(), "waited in vain");
    }
}
