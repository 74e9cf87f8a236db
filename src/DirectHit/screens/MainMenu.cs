using DirectHit.App;
using DirectHit.Match;
using DirectHit.Platform.Audio;
using DirectHit.Platform.Device;
using DirectHit.Platform.Input;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Sdk.Analytics;
using DirectHit.Platform.Storage;
using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;
using DirectHit.Presentation;
using DirectHit.Services;

namespace DirectHit.Screens;

/// <summary>
/// The home screen, an overlay on the kept object shown over the mode scene behind it: the mode holders, play,
/// settings (mute, vibration, music level), the leaderboard panel, shop and profile, and the exit confirmation.
/// </summary>
public sealed class MainMenu : Component
{
    public const string MusicParameter = "Music";
    public const string MutePreference = "Mute";
    public const float HolderHeight = 300f;
    public const float SelectedHolderHeight = 400f;

    public CanvasGroup mainMenu = null!;
    public GameObject playButton = null!;
    public GameObject exitPop = null!;
    public GameObject SettingsUI = null!;
    public GameObject LeaderBoard = null!;
    public Toggle MuteToggle = null!;
    public Toggle VibrationToggle = null!;
    public AudioSource? _music;
    public float MaxVolume = 0.8f;
    public bool UIInput;
    public RectTransform[] modeHolders = Array.Empty<RectTransform>();
    public Vector4 selectedColor = new(1f, 0.8f, 0.2f, 1f);
    public Vector4 normalColor = new(1f, 1f, 1f, 1f);
    public Slider MusicSlider = null!;
    public int selectedMode = MenuModes.Default;

    /// <summary>The chosen mode's best score, written when the choice or the best changes.</summary>
    public Text? bestLabel;
    private int shownBest = -1, shownBestMode = -1;
    public Tweener t;
    public bool myIsHome = true;

    private Action? onMenuFadedOut, onMenuFadedIn, startPulse, hideExit, hideSettings, hideLeaderboard;

    /// <summary>
    /// Null once the controller is destroyed, so callers can rely on a plain null check.
    /// </summary>
    private static GameController? Controller => GameController.instance.IsAlive() ? GameController.instance : null;

    private static AdManager? Ads => Controller?.ad;

    private static PlayerInfo? Profile => Controller?.playerData;

    protected override void Awake()
    {
        onMenuFadedOut = MenuFadedOut;
        onMenuFadedIn = () =>
        {
            myIsHome = true;
            mainMenu.blocksRaycasts = true;
        };
        startPulse = () => playButton.transform.DOScale(new Vector3(1.1f, 1.1f, 0f), 1f).From(new Vector3(1f, 1f, 0f))
            .SetLoops(-1, LoopType.Yoyo);
        hideExit = () => exitPop.SetActive(false);
        hideSettings = () => SettingsUI.SetActive(false);
        hideLeaderboard = () => LeaderBoard.SetActive(false);
    }

    protected override void Start()
    {
        ApplyMusicLevel(Profile?.MusicVolume ?? 0f);
        UIInput = false;
        mainMenu.gameObject.SetActive(true);

        if (PlayerPrefs.GetInt(MutePreference, 0) == 1)
        {
            AudioListener.pause = true;
            MuteToggle.isOn = true;
        }
        else
        {
            AudioListener.pause = false;
            MuteToggle.isOn = false;
        }

        bool vibrationOff = Profile?.VibrationOFF ?? false;
        VibrationToggle.isOn = vibrationOff;
        Vibration.canVibrate = !vibrationOff;

        selectedMode = MenuModes.Default;
        ShowBest();
        PlayTw();
        Ads?.RequestBannerAd();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && TakesBackKey()) QuitGame();
    }

    /// <summary>
    /// The back key asks to leave only on the menu a player can use: not under the splash (the question would
    /// be waiting once it had gone), and not while the menu takes no presses (fading out after PLAY, where it
    /// would open over the match and come back with the menu after Home, or loading a mode).
    /// </summary>
    private bool TakesBackKey() =>
        mainMenu.gameObject.activeInHierarchy && myIsHome && mainMenu.blocksRaycasts && !AdCard.anyShowing &&
        Controller is not { SplashScreen.gameObject.activeInHierarchy: true };

    /// <summary>
    /// Puts the slider to the stored level, held inside the slider's range: a level written by hand or by an
    /// older build (infinite, not a number, far too loud) must not reach the mixer as it is.
    /// </summary>
    private void ApplyMusicLevel(float stored)
    {
        // NaN needs its own case because Math.Clamp returns it unchanged; infinities are clamped
        // to the nearer end.
        float level = float.IsNaN(stored) ? MusicSlider.maxValue : Math.Clamp(stored, MusicSlider.minValue, MusicSlider.maxValue);
        MusicSlider.value = level;
        // no change notification when the slider already stood there: apply the level anyway
        if (!AudioMixer.GetFloat(MusicParameter, out float applied) || applied != MusicSlider.value ||
            Profile is { } p && p.MusicVolume != MusicSlider.value)
        {
            // Also reached when the mixer already agrees but the profile doesn't, so a stored NaN
            // or out-of-range level is replaced by the corrected one.
            SetMusicVolume(MusicSlider.value);
        }
    }

    /// <summary>The play button settles to full size, then pulses until play is pressed.</summary>
    public void PlayTw()
    {
        if (!t.IsEmpty) return;
        t = playButton.transform.DOScale(new Vector3(1f, 1f, 0f), 1f).OnComplete(startPulse!);
    }

    public void SelectMode(int index)
    {
        if (index == selectedMode) return;
        mainMenu.blocksRaycasts = false;
        selectedMode = index;
        ShowBest();
        AnimateHolders(index);
        if (ModeManager.instance.IsAlive()) ModeManager.instance.SelectMode(index);
    }

    public void AnimateHolders(int selected)
    {
        for (int i = 0; i < modeHolders.Length; i++)
        {
            var holder = modeHolders[i];
            var image = holder.GetComponent<Image>();
            // The selection mark is the holder's third child; holders with fewer children simply
            // have none.
            var mark = holder.transform.childCount > 2 ? holder.transform.GetChild(2).GetComponent<Image>() : null;
            if (i == selected)
            {
                holder.DOSizeDelta(new Vector2(holder.sizeDelta.X, SelectedHolderHeight), 0.5f);
                image?.DOColor(selectedColor, 0.5f);
                mark?.DOFade(1f, 0.5f).From(0f);
            }
            else if (holder.sizeDelta.Y != HolderHeight)
            {
                holder.DOSizeDelta(new Vector2(holder.sizeDelta.X, HolderHeight), 0.5f);
                image?.DOColor(normalColor, 0.5f);
                mark?.DOFade(0f, 0.5f).From(1f);
            }
        }
    }

    public void PlayGame()
    {
        if (!t.IsEmpty)
        {
            t.Pause();
            t = default;
        }
        PlayButtonSound();
        // Blocked before the fade, so a second press during that second can't start play twice.
        mainMenu.blocksRaycasts = false;
        mainMenu.DOFade(0f, 1f).From(1f).OnComplete(onMenuFadedOut!);
    }

    private void MenuFadedOut()
    {
        // The home flags are cleared and the menu hidden before the mode starts, so the mode
        // begins with the menu already out of the way.
        if (Controller is { } c) c.isHome = false;
        myIsHome = false;
        mainMenu.gameObject.SetActive(false);
        if (ModeManager.instance.IsAlive()) ModeManager.instance.PlayMode();
    }

    public void BackToHome()
    {
        // The menu object was deactivated when play began, so it is activated before fading.
        // Presses and the home flag return only at the end of the fade.
        mainMenu.gameObject.SetActive(true);
        mainMenu.DOFade(1f, 1f).From(0f).OnComplete(onMenuFadedIn!);
    }

    public void SceneLoaded()
    {
        t = default;
        if (!mainMenu.IsAlive()) return;
        myIsHome = true;
        mainMenu.alpha = 1f;
        mainMenu.blocksRaycasts = true;
        SettleHolders();
        ShowBest();
        PlayTw();
    }

    private void ShowBest()
    {
        if (bestLabel is null || !MenuModes.TryGetMode(selectedMode, out var mode)) return;
        int best = ModeBase.BestOf(mode);
        if (best == shownBest && selectedMode == shownBestMode) return;
        shownBest = best;
        shownBestMode = selectedMode;
        bestLabel.text = ModeNames[selectedMode] + " best  " + NumberText.Of(best);
    }

    /// <summary>The modes' names by menu mode index, as the cards and the leaderboard tabs show them.</summary>
    public static readonly string[] ModeNames = { "Time Attack", "Classic", "Single" };

    // The load that a mode choice starts clears every tween just before the holders' 0.5 s animation ends;
    // put them where it was taking them.
    private void SettleHolders()
    {
        for (int i = 0; i < modeHolders.Length; i++)
        {
            var holder = modeHolders[i];
            bool selected = i == selectedMode;
            holder.sizeDelta = new Vector2(holder.sizeDelta.X, selected ? SelectedHolderHeight : HolderHeight);
            if (holder.GetComponent<Image>() is { } image) image.color = selected ? selectedColor : normalColor;
            if (holder.transform.childCount > 2 && holder.transform.GetChild(2).GetComponent<Image>() is { } mark)
                mark.color = mark.color with { W = selected ? 1f : 0f };
        }
    }

    public void QuitGame()
    {
        // The pop-up stays active until its closing animation ends, so Escape pressed during that
        // time is ignored too.
        if (exitPop.activeInHierarchy) return;
        PlayButtonSound();
        exitPop.SetActive(true);
        OpenPopUp(exitPop, 0.7f, 1f);
    }

    public void ExitConfirm(bool ans)
    {
        PlayButtonSound();
        if (ans)
        {
            Tweens.Clear();
            Application.Quit();
            return;
        }
        Ads?.ShowInterstitialAd();
        ClosePopUp(exitPop, 0.7f, 1f, hideExit!);
    }

    public void ShowSettings()
    {
        Controller?.fb?.LogEvent("Settings_Opened");
        UIInput = true;
        SettingsUI.SetActive(true);
        OpenPopUp(SettingsUI, 0.8f, 0.5f);
    }

    public void CloseSettingsUI()
    {
        Ads?.ShowInterstitialAd();
        // Music level and vibration changes only reach the profile object while settings are open;
        // this call is where the menu has them saved. Mute is written to the preferences at once.
        Controller?.SaveData();
        UIInput = false;
        ClosePopUp(SettingsUI, 0.8f, 0.5f, hideSettings!);
    }

    public void ShowLeaderboard()
    {
        Controller?.fb?.LogEvent("Leaderboard_Opened");
        LeaderBoard.SetActive(true);
        OpenPopUp(LeaderBoard, 0.8f, 0.5f);
    }

    public void CloseLeaderboard()
    {
        Ads?.ShowInterstitialAd();
        ClosePopUp(LeaderBoard, 0.8f, 0.5f, hideLeaderboard!);
    }

    public void LoadMoreLeaderboard()
    {
        // A missing manager and a refusal to open both end in the same message.
        bool opened = PlayConsoleManager.instance.IsAlive() && PlayConsoleManager.instance.showLeaderBoard();
        if (!opened) Controller?.ShowMessage("Please Try Again Later!", true);
    }

    public void OpenShop()
    {
        Controller?.fb?.LogEvent("Shop_Opened");
        Controller?.ShowMessage("Coming Soon!", false);
    }

    public void OpenProfile()
    {
        Controller?.fb?.LogEvent("Profile_Opened");
        Controller?.ShowMessage("Coming Soon!", false);
    }

    public void SetMusicVolume(float volume)
    {
        AudioMixer.SetFloat(MusicParameter, volume);
        // Keeps the profile in step with the mixer on each change, without saving it here.
        if (Profile is { } p) p.MusicVolume = volume;
    }

    public void Mute()
    {
        if (!UIInput) return;
        // straight to the analytics client, past the readiness gate
        Analytics.LogEvent("Sound_Muted");
        PlayButtonSound();
        // Flips the current state instead of reading the toggle, so the two agree only because
        // Start sets them from the same preference.
        AudioListener.pause = !AudioListener.pause;
        PlayerPrefs.SetInt(MutePreference, AudioListener.pause ? 1 : 0);
    }

    public void VibrationFunc()
    {
        if (!UIInput || Profile is not { } p) return;
        // Comes before the flip, so this call runs under the old setting.
        Vibration.Vibrate(50);
        p.VibrationOFF = !p.VibrationOFF;
        Vibration.canVibrate = !p.VibrationOFF;
    }

    private static void PlayButtonSound() => SoundManager.Instance?.PlaySound("Button", 1f, true);

    // a pop-up's backdrop is the image on its object, its dialog the first child
    private static void OpenPopUp(GameObject popUp, float backdropAlpha, float seconds)
    {
        popUp.GetComponent<Image>()?.DOFade(backdropAlpha, seconds).From(0f);
        popUp.transform.GetChild(0).DOScale(Vector3.One, seconds).From(Vector3.Zero);
    }

    private static void ClosePopUp(GameObject popUp, float backdropAlpha, float seconds, Action hide)
    {
        // The fade starts from the given alpha, so it must match the one passed to OpenPopUp (0.7
        // for exit, 0.8 for the others) or the backdrop jumps.
        popUp.GetComponent<Image>()?.DOFade(0f, seconds).From(backdropAlpha);
        // Hiding waits for the dialog to shrink; deactivating the object sooner would cut the
        // animation off.
        popUp.transform.GetChild(0).DOScale(Vector3.Zero, seconds).From(Vector3.One).OnComplete(hide);
    }
}
