/*
 * Presses the game's own buttons and compares the analytics events that result, by name and order.
 * Each test builds a GameControllerFixture, waits for analytics to be ready before pressing, and
 * then reads the recorded events from it. The pauses between presses let pop-ups and scene changes
 * finish, so that the next button can be reached.
 */
using DirectHit.Match;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Tests.App;

namespace DirectHit.Tests.Services;

/// <summary>The analytics events the player's own presses report, by the names the dashboards expect.</summary>
public sealed class AnalyticsEventTests : IDisposable
{
    /// <summary>
    /// Created inside each test because the arguments differ. xUnit makes a new instance per test
    /// and disposes it afterwards, and the null check covers a fixture that failed to build.
    /// </summary>
    private GameControllerFixture? game;

    public void Dispose() => game?.Dispose();

    private bool Shown(string name)
    {
        try
        {
            return game!.Host.FindWidget(name).activeInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    [Fact]
    public void Menu_buttons_and_mode_choices_report_their_names_in_order()
    {
        game = new GameControllerFixture();
        game.WaitForAnalytics();

        foreach (var button in new[] { MenuBuilder.ShopButton, MenuBuilder.ProfileButton })
        {
            game.Press(button);
            game.Seconds(0.6f);
            // The message opened by the button is closed again before the next press. Closing adds
            // no event, as the full list at the end confirms.
            game.Press(ShellBuilder.CloseMessageButton);
            game.Seconds(0.6f);
        }
        // Classic comes last, so the endless scene is the one left active for the check below.
        foreach (int mode in new[] { MenuModes.TimeAttack, MenuModes.Single, MenuModes.Classic })
        {
            game.Press(MenuBuilder.ModeHolders[mode]);
            game.Seconds(2f);
        }

        Assert.Equal(MenuModes.EndlessModeScene, game.ActiveScene);
        Assert.Equal(["Shop_Opened", "Profile_Opened", "TimeMode", "SingleMode", "EndlessMode"], game.Events());
    }

    [Theory]
    [InlineData(0, "Boost_score_power_up_used")]
    [InlineData(1, "extraBall_power_up_used")]
    [InlineData(2, "NoWind_power_up_used")]
    public void A_power_up_reports_its_name_when_it_is_tapped_not_when_it_is_earned(int index, string reported)
    {
        game = new GameControllerFixture(ads: "ok");
        game.WaitForAnalytics();
        var service = game.Controller.GetComponent<HouseAds>()!;
        // Waits until no card is up, so that the Single check further on sees the rewarded card
        // alone.
        Assert.True(game.Host.StepUntil(() => service.cards.Count == 0, 5f, GameControllerFixture.Frame));

        game.Press(MenuBuilder.PlayButton);
        string offer = HudBuilder.PowerUpButtons[index];
        Assert.True(game.Host.StepUntil(() => Shown(offer), 4f, GameControllerFixture.Frame), "the power-up panel never offered");
        game.Seconds(0.6f);
        game.Press(offer);
        Assert.Equal(AdFormat.Rewarded, Assert.Single(service.cards).format);
        game.Seconds(AdCard.RewardedSeconds + 0.2f);
        Assert.True(game.Host.StepUntil(() => Shown(HudBuilder.ActivePowerUpButton), 4f, GameControllerFixture.Frame));
        // Two more seconds give an event wrongly sent on earning the power-up time to show before
        // its absence is checked.
        game.Seconds(2f);
        Assert.DoesNotContain(reported, game.Events());

        game.Press(HudBuilder.ActivePowerUpButton);
        Assert.Equal(reported, game.Events()[^1]);
        // Being last in the list does not rule out an earlier copy, so the count is checked too.
        Assert.Single(game.Events(), reported);
    }
}
