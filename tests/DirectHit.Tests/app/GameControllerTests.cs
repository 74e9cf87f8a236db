/*
 * Plays a headless launch through presses and stepped frames, and checks the splash, the message
 * pop-up, scene loads behind the loading screen and the saving of the profile. The fixture hands
 * over a game whose menu already takes presses, and tests that need other advert answers dispose
 * it and build another. Game time moves only when a test steps it, so the second counts place each
 * assertion before, inside or after a fade. Starts on the fixture counts the games begun, and
 * Stored reads back what really reached the disk.
 */
using DirectHit.App;
using DirectHit.Match;
using DirectHit.Platform.Device;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Storage;
using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Screens;

namespace DirectHit.Tests.App;

public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace it. They dispose the old game first, since the game
    /// is reached through statics such as GameController.instance; Dispose then ends whichever is
    /// current.
    /// </summary>
    private GameControllerFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// These look the object up by name at each use and find inactive ones too, so a hidden screen
    /// can be asserted on; a missing one throws.
    /// </summary>
    private GameObject Splash => game.Find(ShellBuilder.Splash);
    private GameObject Loading => game.Find(ShellBuilder.Loading);
    private GameObject Message => game.Find(ShellBuilder.MessagePopUp);

    /// <summary>
    /// Decodes the save file into a new PlayerInfo, so assertions see what was written and not the
    /// controller's copy in memory.
    /// </summary>
    private static PlayerInfo Stored()
    {
        var profile = new PlayerInfo();
        ProfileJson.Read(NrbfString.Read(File.OpenRead(SaveFile.Path)), profile);
        return profile;
    }

    /// <summary>
    /// Nothing has quit yet, so the file found here was written during the launch itself.
    /// </summary>
    [Fact]
    public void A_first_launch_writes_a_fresh_profile()
    {
        Assert.Same(game.Controller, GameController.instance);
        Assert.True(File.Exists(SaveFile.Path));
        Assert.True(Stored().Tutorial);
        Assert.True(game.Controller.isHome);
    }

    /// <summary>
    /// The bounds are the extremes of these times. A failed load ends between 0.1 + 0.5 = 0.6 s and
    /// 0.3 + 1.5 = 1.8 s, and with the fade the splash is gone by 2.3 s. A card adds 3 s, so it is
    /// still up at 3.6 s and gone by 5.3 s. With no answer, 5 s and the fade make 5.5 s.
    /// </summary>
    [Theory]
    // the house service starts in 0.1-0.3 s and answers a load in 0.5-1.5 s; the splash takes 0.5 s to fade
    [InlineData("fail", 0.1f, 2.4f)]   // a failed load closes it at once
    [InlineData("never", 5.0f, 6.0f)]  // no answer: the 5 s limit closes it
    [InlineData("ok", 3.5f, 5.4f)]     // an app-open card for 3 s first
    public void The_splash_stays_up_until_the_advert_step_is_over(string ads, float stillUpAt, float goneBy)
    {
        // The replacement must not wait for the menu, or its constructor would step past the
        // splash that is being timed.
        game.Dispose();
        game = new GameControllerFixture(ads: ads, waitForMenu: false);
        game.Seconds(stillUpAt);
        Assert.True(Splash.activeSelf);
        // Full alpha shows that the fade has not even begun, which activeSelf alone would not
        // tell.
        Assert.Equal(1f, game.Controller.SplashScreen.alpha);
        game.Seconds(goneBy - stillUpAt);
        Assert.False(Splash.activeSelf);
    }

    [Fact]
    public void The_kept_object_outlives_scene_loads_and_a_second_one_removes_itself()
    {
        var first = game.Controller;
        first.playerData.NormalBest = 42;
        // Builds a second kept object in the same runtime; the frame stepped next lets its removal
        // take effect.
        var second = ShellBuilder.Build();
        game.Host.Step(GameControllerFixture.Frame);

        Assert.Same(first, GameController.instance);
        Assert.False(second.IsAlive());
        Assert.Equal(42, first.playerData.NormalBest);

        game.Press(MenuBuilder.ModeHolders[MenuModes.TimeAttack]);
        game.Seconds(1.2f);
        Assert.Equal(MenuModes.TimeModeScene, game.ActiveScene);
        Assert.True(first.IsAlive());
        Assert.Same(first, GameController.instance);

        // one save subscription only: a quit writes the profile once, with the first controller's data
        game.Host.Quit();
        Assert.Equal(42, Stored().NormalBest);
    }

    [Theory]
    [InlineData(MenuBuilder.ShopButton, "Coming Soon!", false)]
    [InlineData(MenuBuilder.ProfileButton, "Coming Soon!", false)]
    public void A_plain_message_shows_black_text_with_the_message_icon(string button, string text, bool warning)
    {
        game.Press(button);
        AssertMessage(text, warning);
    }

    [Fact]
    public void A_warning_shows_red_text_with_the_warning_icon_and_a_new_message_replaces_it()
    {
        game.Press(MenuBuilder.LeaderboardButton);
        game.Seconds(0.6f);
        // the full list needs a signed-in player
        DirectHit.Services.PlayConsoleManager.instance!.isConnectedToGooglePlay = false;
        game.Press(MenuBuilder.MoreLeaderboardButton);
        AssertMessage("Please Try Again Later!", warning: true);

        // Called while the warning is still open, so the text, colour and icon must all change
        // back in place.
        game.Controller.ShowMessage("Coming Soon!", false);
        game.Seconds(0.6f);
        AssertMessage("Coming Soon!", warning: false);
    }

    /// <summary>
    /// Steps 0.6 s itself before looking, so that the pop-up has finished growing to full scale;
    /// callers need not wait first.
    /// </summary>
    private void AssertMessage(string text, bool warning)
    {
        game.Seconds(0.6f);
        var c = game.Controller;
        Assert.True(Message.activeInHierarchy);
        Assert.Equal(text, c.warningTxt.text);
        Assert.Equal(warning ? GameController.WarningColor : GameController.MessageColor, c.warningTxt.color);
        Assert.Same(warning ? c.warningImg : c.MessageImg, c.warningIcon.sprite);
        // Without this the icon check above could pass with one sprite used for both kinds.
        Assert.NotSame(c.warningImg, c.MessageImg);
        Assert.Equal(GameController.MessageBackdropAlpha, Message.GetComponent<Image>()!.color.W, 3);
        Assert.Equal(Vector3.One, Message.transform.GetChild(0).localScale);
    }

    [Fact]
    public void Closing_the_message_buzzes_and_hides_it_once_its_fade_is_over()
    {
        game.Press(MenuBuilder.ShopButton);
        game.Seconds(0.6f);
        // Counted once the message is open, so a buzz from opening it would not be mistaken for
        // the one from closing.
        int buzzes = Vibration.RequestCount;

        game.Press(ShellBuilder.CloseMessageButton);
        Assert.Equal((buzzes + 1, 50L), (Vibration.RequestCount, Vibration.LastRequest));
        // The press takes only a frame or two, so the fade is still running and the object has to
        // stay active until it ends.
        Assert.True(Message.activeSelf);
        game.Seconds(0.6f);
        Assert.False(Message.activeSelf);
    }

    [Fact]
    public void Closing_the_message_offers_a_loaded_interstitial_first()
    {
        // The default fixture makes adverts fail, so no interstitial would ever load in it.
        game.Dispose();
        game = new GameControllerFixture(ads: "ok");
        Assert.True(game.Host.StepUntil(() => game.Controller.ad.interstitialAdLoaded, 3f, GameControllerFixture.Frame));
        var service = game.Controller.GetComponent<HouseAds>()!;

        game.Press(MenuBuilder.ShopButton);
        game.Seconds(0.6f);
        // Filtering by format keeps an app-open card from the launch out of the check.
        Assert.DoesNotContain(service.cards, c => c.format == AdFormat.Interstitial);
        game.Press(ShellBuilder.CloseMessageButton);
        Assert.Contains(service.cards, c => c.format == AdFormat.Interstitial);
    }

    [Fact]
    public void Restart_reloads_the_scene_behind_the_loading_screen_and_starts_a_game_without_the_menu()
    {
        PlayFromMenu();
        var before = Object<ModeManager>();

        // The scene is swapped within the first 0.5 s, while the loading screen still covers it.
        // The second StartGame comes only in the following 0.6 s, by the end of which the screen
        // has gone.
        PressOnPauseScreen(HudBuilder.PauseRestartButton);
        Assert.True(Loading.activeSelf);
        game.Seconds(0.5f);
        Assert.False(before.IsAlive());
        Assert.Equal(MenuModes.EndlessModeScene, game.ActiveScene);
        Assert.Single(game.Starts);

        game.Seconds(0.6f);
        Assert.False(Loading.activeSelf);
        // Both flags are false: a restart begins a new game and does not continue the old one.
        Assert.Equal(new[] { false, false }, game.Starts);
        Assert.False(game.Menu.mainMenu.gameObject.activeSelf);
    }

    [Fact]
    public void Loading_a_named_scene_starts_nothing()
    {
        // Naming a scene is what keeps a game from starting; the paused test below names none and
        // does get a second StartGame.
        game.Controller.LoadScene(MenuModes.TimeModeScene);
        game.Seconds(1.2f);
        Assert.Equal(MenuModes.TimeModeScene, game.ActiveScene);
        Assert.False(Loading.activeSelf);
        Assert.Empty(game.Starts);
    }

    [Fact]
    public void Home_brings_the_menu_back_over_a_fresh_copy_of_the_same_scene()
    {
        // Leaves the classic scene that a launch loads, so that coming back to the same scene
        // cannot be confused with falling back to the first.
        game.Press(MenuBuilder.ModeHolders[MenuModes.Single]);
        game.Seconds(1.2f);
        PlayFromMenu();
        var old = Object<ModeManager>();

        PressOnPauseScreen(HudBuilder.PauseHomeButton);
        Assert.True(game.Controller.isHome);
        Assert.True(game.Menu.mainMenu.gameObject.activeSelf);
        game.Seconds(0.55f);
        Assert.False(old.IsAlive());
        Assert.Equal(MenuModes.SingleModeScene, game.ActiveScene);
        // the menu is refreshed only once the loading screen has gone
        Assert.False(game.Menu.mainMenu.blocksRaycasts);

        game.Seconds(0.55f);
        Assert.False(Loading.activeSelf);
        Assert.True(game.Menu.myIsHome);
        Assert.True(game.Menu.mainMenu.blocksRaycasts);
        Assert.Equal(1f, game.Menu.mainMenu.alpha);
        Assert.Single(game.Starts);
    }

    [Fact]
    public void A_load_started_from_the_pause_fades_on_real_time_and_waits_for_the_clock_to_run()
    {
        PlayFromMenu();
        Time.timeScale = 0f;
        game.Controller.LoadScene("");
        game.Seconds(1f);
        // The fade reached its end with the game clock stopped, yet no game started, because the
        // rest of the load runs on game time.
        Assert.Equal(1f, game.Controller.loadingUI.alpha);
        Assert.Single(game.Starts);

        Time.timeScale = 1f;
        // The second spent paused does not count towards the load: 0.45 s after the clock restarts
        // is still too early, and 0.45 + 0.7 = 1.15 s is enough.
        game.Seconds(0.45f);
        Assert.Single(game.Starts);
        game.Seconds(0.7f);
        Assert.Equal(2, game.Starts.Count);
    }

    [Fact]
    public void Leaving_a_scene_kills_every_tween_running_then_even_those_on_real_time()
    {
        // Ten seconds is far longer than the 0.55 s stepped, so neither tween can have ended by
        // itself. SetUpdate(true) puts the second one on real time.
        var scaled = new GameObject("a").transform.DOScale(2f, 10f);
        var real = new GameObject("b").transform.DOScale(2f, 10f).SetUpdate(true);
        game.Controller.LoadScene(MenuModes.TimeModeScene);
        game.Seconds(0.55f);
        Assert.False(scaled.IsActive());
        Assert.False(real.IsActive());
    }

    [Fact]
    public void Quitting_saves_the_profile_and_a_reset_keeps_the_bests()
    {
        var profile = game.Controller.playerData;
        profile.NormalBest = 17;
        profile.Coins = 5;
        game.Host.Quit();
        Assert.Equal(17, Stored().NormalBest);
        Assert.Equal(5, Stored().Coins);

        // No quit follows the reset, so the values read next show that the reset writes the file
        // itself.
        game.Controller.ResetPlayerData();
        Assert.Equal(17, Stored().NormalBest);
        Assert.Equal(0, Stored().Coins);
    }

    /// <summary>
    /// Works once per fixture, and only before any other game has started, because it asserts that
    /// exactly one StartGame has been raised.
    /// </summary>
    private void PlayFromMenu()
    {
        game.Seconds(1.1f);
        game.Press(MenuBuilder.PlayButton);
        game.Seconds(1.1f);
        Assert.Single(game.Starts);
    }

    /// <summary>
    /// Needs a game in play, so callers run PlayFromMenu first.
    /// </summary>
    private void PressOnPauseScreen(string button)
    {
        game.Press(HudBuilder.PauseButton);
        // the pause panel grows in on real time before its buttons can be hit
        game.Seconds(0.5f);
        game.Press(button);
    }

    /// <summary>
    /// Returns the first living object's component of that type and throws when there is none.
    /// Tests keep the reference across a scene load to check with IsAlive that the old copy was
    /// destroyed.
    /// </summary>
    private T Object<T>() where T : Component
    {
        foreach (var obj in game.Host.Runtime.Objects)
        {
            if (obj.GetComponent<T>() is { } c) return c;
        }
        throw new InvalidOperationException($"No {typeof(T).Name}.");
    }
}
