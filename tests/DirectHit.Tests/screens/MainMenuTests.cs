/*
 * Plays through the main menu as a user would: starting a game, picking a mode, changing settings,
 * answering the exit question and opening pop-ups, with each result read from the menu, the
 * controller or the platform services. All tests go through the game field, which a test may
 * dispose and replace to launch the game again on the same data folder or with other advert
 * behaviour. Vibration, AudioListener, AudioMixer and PlayerPrefs are static, so they are reached
 * without the fixture. Animations advance only as the host is stepped, and the waits are chosen to
 * land inside an animation or just past its end.
 */
using DirectHit.App;
using DirectHit.Match;
using DirectHit.Platform.Audio;
using DirectHit.Platform.Device;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Storage;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Screens;
using DirectHit.Tests.App;

namespace DirectHit.Tests.Screens;

public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps saved data from one test out of another, while
    /// relaunches within a test share the folder.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "directhit-menu-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because tests swap in a new fixture. The old one is disposed first, so two
    /// games never run on the same folder at once.
    /// </summary>
    private GameControllerFixture game;

    public MainMenuTests() => game = new GameControllerFixture(dataDir);

    public void Dispose()
    {
        // The game goes first, so that nothing is still using the folder when it is deleted.
        game.Dispose();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    /// <summary>
    /// Reads through the field on each use, so after a relaunch it gives the new game's menu and
    /// not the disposed one.
    /// </summary>
    private MainMenu Menu => game.Menu;

    /// <summary>Quits as closing the window does and starts the game again on the same data folder.</summary>
    private void Relaunch(Action? beforeLaunch = null)
    {
        // Quit has to come before Dispose, as it gives the game its chance to save. Tests that
        // call Dispose alone stand for a game that was killed.
        game.Host.Quit();
        game.Dispose();
        game = new GameControllerFixture(dataDir, beforeLaunch);
    }

    /// <summary>
    /// NaN stands for a parameter the mixer does not have. It lies outside every expected level, so
    /// a missing parameter fails the asserts.
    /// </summary>
    private static float MusicLevel => AudioMixer.GetFloat(MainMenu.MusicParameter, out float db) ? db : float.NaN;

    private void OpenSettings()
    {
        game.Press(MenuBuilder.SettingsButton);
        // The settings take 0.5 s to open, so 0.6 s leaves them fully open before a control is
        // pressed.
        game.Seconds(0.6f);
    }

    [Fact]
    public void Play_fades_the_menu_away_then_starts_a_new_game_in_the_scene_behind_it()
    {
        game.Press(MenuBuilder.PlayButton);
        // Presses are blocked from the first moment of the fade, so a second press on play cannot
        // start another game.
        Assert.False(Menu.mainMenu.blocksRaycasts);
        game.Seconds(0.5f);
        Assert.Empty(game.Starts);
        Assert.InRange(Menu.mainMenu.alpha, 0.05f, 0.95f);

        game.Seconds(0.6f);
        // The fade is over 1.1 s after the press. A single entry in Starts shows the game was
        // started once, and only after the menu had gone.
        Assert.Equal(new[] { false }, game.Starts);
        Assert.False(Menu.mainMenu.gameObject.activeSelf);
        Assert.False(game.Controller.isHome);
        Assert.False(Menu.myIsHome);
        Assert.Equal(MenuModes.EndlessModeScene, game.ActiveScene);
    }

    [Theory]
    [InlineData(MenuModes.TimeAttack, MenuModes.TimeModeScene)]
    [InlineData(MenuModes.Single, MenuModes.SingleModeScene)]
    public void Picking_a_mode_loads_its_scene_behind_the_menu_and_play_starts_it(int index, string scene)
    {
        var holders = Menu.modeHolders;
        // Waits for analytics first, so that the scene event sent by the pick is among the events
        // read below.
        game.WaitForAnalytics();
        game.Press(MenuBuilder.ModeHolders[index]);
        Assert.False(Menu.mainMenu.blocksRaycasts);
        game.Seconds(0.6f);
        Assert.Equal(scene, game.ActiveScene);
        Assert.Equal([scene], game.Events());

        game.Seconds(0.6f);
        Assert.True(Menu.mainMenu.blocksRaycasts);
        // the load cut the holders' animation short; they end where it was taking them
        Assert.Equal(MainMenu.SelectedHolderHeight, holders[index].sizeDelta.Y);
        Assert.Equal(MainMenu.HolderHeight, holders[MenuModes.Classic].sizeDelta.Y);
        Assert.Equal(MenuBuilder.SelectedColor, holders[index].GetComponent<Image>()!.color);
        // The holder given up must also lose the image in its third child, which is faded to an
        // alpha of zero.
        Assert.Equal(0f, holders[MenuModes.Classic].transform.GetChild(2).GetComponent<Image>()!.color.W);
        game.Press(MenuBuilder.PlayButton);
        game.Seconds(1.1f);
        Assert.Equal(scene, game.ActiveScene);
        Assert.Equal(new[] { false }, game.Starts);
    }

    [Fact]
    public void The_menu_shows_the_chosen_modes_best_and_follows_the_choice()
    {
        // The bests are changed in memory only. The label is read after a mode is picked, which is
        // what makes the menu write it again.
        game.Controller.playerData.TimeBest = 42;
        game.Controller.playerData.NormalBest = 7;
        game.Press(MenuBuilder.ModeHolders[MenuModes.TimeAttack]);
        Assert.True(game.Host.StepUntil(() => Menu.mainMenu.blocksRaycasts, 5f));
        Assert.Equal("Time Attack best  42", Menu.bestLabel!.text);

        game.Press(MenuBuilder.ModeHolders[MenuModes.Classic]);
        Assert.True(game.Host.StepUntil(() => Menu.mainMenu.blocksRaycasts, 5f));
        Assert.Equal("Classic best  7", Menu.bestLabel.text);
    }

    [Fact]
    public void The_selected_holder_does_nothing_and_holders_already_at_rest_stay_still()
    {
        game.WaitForAnalytics();
        // Classic is the mode already chosen at launch, so the press must cause no event, no
        // loading screen and no scene change.
        game.Press(MenuBuilder.ModeHolders[MenuModes.Classic]);
        game.Seconds(1.2f);
        Assert.Empty(game.Events());
        Assert.False(game.Find(ShellBuilder.Loading).activeSelf);
        Assert.Equal(MenuModes.EndlessModeScene, game.ActiveScene);
        Assert.True(Menu.mainMenu.blocksRaycasts);

        // Counts the difference, since other tweens such as the play button's may be running
        // already. Two holders change with three tweens each, which makes 6; a third holder would
        // make 9.
        int before = DirectHit.Platform.Tween.Tweens.ActiveCount;
        Menu.AnimateHolders(MenuModes.TimeAttack);
        // the time holder grows, the classic one shrinks; the single one, already at rest, gets no tweens
        Assert.Equal(before + 6, DirectHit.Platform.Tween.Tweens.ActiveCount);
    }

    [Fact]
    public void Settings_are_kept_at_the_next_launch()
    {
        OpenSettings();
        game.Press(MenuBuilder.VibrationToggle);
        game.Press(MenuBuilder.MuteToggle);
        game.Slide(MenuBuilder.MusicSlider, -20f);
        Assert.False(Vibration.canVibrate);
        Assert.True(AudioListener.pause);
        Assert.Equal(-20f, MusicLevel);
        // Closing is the step that writes the settings, so it must come before the game is
        // disposed.
        game.Press(MenuBuilder.CloseSettingsButton);
        game.Seconds(0.6f);
        Assert.False(game.Find(MenuBuilder.SettingsPopUp).activeSelf);

        // killed without the quitting notification: what closing the settings saved is all there is
        game.Dispose();
        game = new GameControllerFixture(dataDir);
        Assert.True(game.Controller.playerData.VibrationOFF);
        Assert.True(Menu.VibrationToggle.isOn);
        Assert.False(Vibration.canVibrate);
        Assert.True(Menu.MuteToggle.isOn);
        Assert.True(AudioListener.pause);
        Assert.Equal(-20f, Menu.MusicSlider.value);
        Assert.Equal(-20f, MusicLevel);
    }

    [Fact]
    public void Switching_vibration_off_buzzes_once_as_it_goes_and_switching_it_back_is_silent()
    {
        OpenSettings();
        int before = Vibration.RequestCount;
        game.Press(MenuBuilder.VibrationToggle);
        // The request is counted although the same press switches vibration off, so the buzz has
        // to be asked for before the switch takes effect.
        Assert.Equal((before + 1, 50L), (Vibration.RequestCount, Vibration.LastRequest));
        Assert.True(game.Controller.playerData.VibrationOFF);

        game.Press(MenuBuilder.VibrationToggle);
        Assert.Equal(before + 1, Vibration.RequestCount);
        Assert.False(game.Controller.playerData.VibrationOFF);
        Assert.True(Vibration.canVibrate);
    }

    [Fact]
    public void Muting_twice_reports_both_presses_and_leaves_the_sound_on()
    {
        game.WaitForAnalytics();
        OpenSettings();
        game.Press(MenuBuilder.MuteToggle);
        game.Press(MenuBuilder.MuteToggle);
        Assert.False(AudioListener.pause);
        // The default of -1 tells a stored 0 from a preference that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(MainMenu.MutePreference, -1));
        // The same event is sent for both presses, so it counts uses of the toggle and does not
        // tell which way it went.
        Assert.Equal(["Settings_Opened", "Sound_Muted", "Sound_Muted"], game.Events());
    }

    [Fact]
    public void The_toggles_do_nothing_while_the_settings_are_closed()
    {
        // Sets the toggles directly with the settings never opened, so their change handlers must
        // leave sound, vibration and the saved data alone.
        Menu.MuteToggle.isOn = true;
        Menu.VibrationToggle.isOn = true;
        Assert.False(AudioListener.pause);
        Assert.True(Vibration.canVibrate);
        Assert.False(game.Controller.playerData.VibrationOFF);
    }

    [Fact]
    public void A_stored_mute_starts_silent_without_the_toggle_undoing_it()
    {
        // The preference is written between the old game's end and the new one's start. Showing it
        // on the toggle must not count as a press, which would turn the sound back on.
        Relaunch(() => PlayerPrefs.SetInt(MainMenu.MutePreference, 1));
        Assert.True(AudioListener.pause);
        Assert.True(Menu.MuteToggle.isOn);
    }

    /// <summary>
    /// Values above the range, infinity and NaN included, end at the maximum; those below it end at
    /// the minimum. NaN needs a row of its own because every ordered comparison with it is false,
    /// so a plain clamp would let it through. -12.5 is in range and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, MenuBuilder.MusicMaxDecibels)]
    [InlineData(float.NaN, MenuBuilder.MusicMaxDecibels)]
    [InlineData(3.4e38f, MenuBuilder.MusicMaxDecibels)]
    [InlineData(20f, MenuBuilder.MusicMaxDecibels)]
    [InlineData(float.NegativeInfinity, MenuBuilder.MusicMinDecibels)]
    [InlineData(-1000f, MenuBuilder.MusicMinDecibels)]
    [InlineData(-12.5f, -12.5f)]
    public void A_stored_music_level_reaches_the_mixer_only_inside_the_sliders_range(float stored, float expected)
    {
        game.Controller.playerData.MusicVolume = stored;
        // Saved by hand and then disposed without quitting, so the stored value is the one set
        // above.
        game.Controller.SaveData();
        game.Dispose();
        game = new GameControllerFixture(dataDir);

        Assert.Equal(expected, MusicLevel);
        Assert.Equal(expected, Menu.MusicSlider.value);
        // The player data is corrected too, so a later save does not write the bad value back.
        Assert.Equal(expected, game.Controller.playerData.MusicVolume);
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.outputAudioMixerGroup = MainMenu.MusicParameter;
        Assert.InRange(AudioMixer.Gain(MainMenu.MusicParameter), 0f, 1f);
    }

    [Fact]
    public void The_back_key_opens_the_exit_question_once_and_no_closes_it()
    {
        var exit = game.Find(MenuBuilder.ExitPopUp);
        game.PressBack();
        Assert.True(exit.activeSelf);
        // The exit question takes 1 s to open, so its dialog has reached full size here.
        game.Seconds(1.1f);
        Assert.Equal(Vector3.One, exit.transform.GetChild(0).localScale);

        game.PressBack();
        // Checked straight after the second press: an opening started again would have set the
        // dialog back to a smaller scale.
        Assert.Equal(Vector3.One, exit.transform.GetChild(0).localScale);

        game.Press(MenuBuilder.ExitNoButton);
        game.Seconds(1.1f);
        Assert.False(exit.activeSelf);
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void The_back_key_does_nothing_during_a_match()
    {
        game.Press(MenuBuilder.PlayButton);
        game.Seconds(1.1f);
        game.PressBack();
        Assert.False(game.Find(MenuBuilder.ExitPopUp).activeSelf);
    }

    [Fact]
    public void Yes_quits_through_the_save()
    {
        // No SaveData call follows, so 33 can return after the relaunch only if quitting wrote it.
        game.Controller.playerData.TimeBest = 33;
        game.Press(MenuBuilder.ExitButton);
        game.Seconds(1.1f);
        game.Press(MenuBuilder.ExitYesButton);
        Assert.True(Application.isQuitRequested);

        Relaunch();
        Assert.Equal(33, game.Controller.playerData.TimeBest);
    }

    /// <summary>
    /// The last two values are the backdrop's final alpha and the length of the opening and closing
    /// in seconds. The exit question has no event to report, hence the null.
    /// </summary>
    [Theory]
    [InlineData(MenuBuilder.SettingsButton, MenuBuilder.CloseSettingsButton, MenuBuilder.SettingsPopUp, "Settings_Opened", 0.8f, 0.5f)]
    [InlineData(MenuBuilder.LeaderboardButton, MenuBuilder.CloseLeaderboardButton, MenuBuilder.LeaderboardPopUp, "Leaderboard_Opened", 0.8f, 0.5f)]
    [InlineData(MenuBuilder.ExitButton, MenuBuilder.ExitNoButton, MenuBuilder.ExitPopUp, null, 0.7f, 1f)]
    public void A_pop_up_opens_over_its_own_time_and_its_close_offers_a_loaded_interstitial_first(
        string open, string close, string popUpName, string? reported, float backdrop, float seconds)
    {
        game.Dispose();
        game = new GameControllerFixture(dataDir, ads: "ok");
        game.WaitForAnalytics();
        // The interstitial must have loaded before the close is pressed, or there would be nothing
        // to offer.
        Assert.True(game.Host.StepUntil(() => game.Controller.ad.interstitialAdLoaded, 3f, GameControllerFixture.Frame));
        var service = game.Controller.GetComponent<HouseAds>()!;
        var popUp = game.Find(popUpName);
        var dialog = popUp.transform.GetChild(0);

        game.Press(open);
        Assert.True(popUp.activeSelf);
        // Halfway through its time the dialog must be visibly between nothing and full size; 0.05
        // s past the end it must be exactly full size.
        game.Seconds(seconds * 0.5f);
        Assert.InRange(dialog.localScale.X, 0.05f, 0.95f);
        game.Seconds(seconds * 0.5f + 0.05f);
        Assert.Equal(Vector3.One, dialog.localScale);
        Assert.Equal(backdrop, popUp.GetComponent<Image>()!.color.W, 3);
        if (reported is not null) Assert.Contains(reported, game.Events());

        // No interstitial card may exist while the pop-up is open. The close adds one at once,
        // with the pop-up still active, and the pop-up then goes after its own closing time.
        Assert.DoesNotContain(service.cards, c => c.format == AdFormat.Interstitial);
        game.Press(close);
        Assert.Contains(service.cards, c => c.format == AdFormat.Interstitial);
        Assert.True(popUp.activeSelf);
        game.Seconds(seconds + 0.1f);
        Assert.False(popUp.activeSelf);
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void Play_pressed_before_the_button_settles_stops_its_pulse_for_this_visit()
    {
        // with the advert service off the splash is gone inside the button's 1 s settle; a failed advert load
        // keeps it up past the settle, and the pulse would already be running
        game.Dispose();
        game = new GameControllerFixture(dataDir, ads: "off");
        Assert.True(Menu.t.IsActive(), "the play button had settled before the menu took presses");
        game.Press(MenuBuilder.PlayButton);
        // The scale is taken right after the press and compared 2 s later, long enough for a pulse
        // to show if one had started.
        var scale = Menu.playButton.transform.localScale;
        game.Seconds(2f);
        Assert.Equal(scale, Menu.playButton.transform.localScale);
    }

    [Fact]
    public void The_play_button_pulses_while_the_menu_waits()
    {
        // the splash goes inside the settle whatever the seed, so 1.5 s on the pulse is well into its way back
        game.Dispose();
        game = new GameControllerFixture(dataDir, ads: "off");
        game.Seconds(1.5f);
        float a = Menu.playButton.transform.localScale.X;
        game.Seconds(0.5f);
        float b = Menu.playButton.transform.localScale.X;
        // The lower bound rules out a button at rest at scale 1, and the second sample half a
        // second later shows that it is moving.
        Assert.InRange(a, 1.001f, 1.1f);
        Assert.NotEqual(a, b);
    }
}
