/*
 * Drives the labels, panels and fades shown during a match and passes button presses on to whoever
 * subscribed. A match enters through StartGame, which leads, at once or after the power-up choice,
 * to PlayGame and a timed countdown that finally calls the stored start callback. While it runs,
 * the match pushes score, lives and clock values in, and the last number shown is remembered so an
 * unchanged one does no work. Pausing and resuming also switch the global time scale, so the two
 * belong in pairs. One rewarded-advert slot in the advert manager is handed from the power-up
 * button to the continue button as the countdown begins.
 */
using System.Collections;
using DirectHit.App;
using DirectHit.Platform.Device;
using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;
using DirectHit.Presentation;
using DirectHit.Services;

namespace DirectHit.Screens;

/// <summary>
/// The in-match HUD: score, best, lives, the time-attack clock, the countdown, pause, the tutorial hint, the
/// game-over screen with its continue, and the power-up panel. The match calls it directly; the player's choices
/// go back only through its four events.
/// </summary>
public sealed class UIManager : Component
{
    public const string TutorialTweenId = "Tut";
    public const string TapToActivate = "Tap to Activate";
    public const float PauseBackdropAlpha = 0.7f;
    public const float GameOverBackdropAlpha = 0.3f;
    public const string NewBest = "New best!";
    public const string BestCaption = "Best";
    public const string PreviousBestCaption = "Previous best";

    /// <summary>
    /// Raised with true by PauseGame and false by ResumeGame, in both cases before the time scale
    /// changes.
    /// </summary>
    public static event Action<bool>? GamePause
    {
        add => gamePauseHandlers.Value += value;
        remove => gamePauseHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action<bool>?> gamePauseHandlers = new();
    /// <summary>
    /// Carries the index given to SelectPowerUp unchanged; no range check happens on the way.
    /// </summary>
    public static event Action<int>? PowerUp
    {
        add => powerUpHandlers.Value += value;
        remove => powerUpHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action<int>?> powerUpHandlers = new();
    /// <summary>
    /// Raised by UsePowerUp. Raising it starts no timer here; that happens when PowerUpActivated is
    /// called.
    /// </summary>
    public static event Action? EnablePowerUp
    {
        add => enablePowerUpHandlers.Value += value;
        remove => enablePowerUpHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action?> enablePowerUpHandlers = new();
    public static event Action? UseReward
    {
        add => useRewardHandlers.Value += value;
        remove => useRewardHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action?> useRewardHandlers = new();

    public GameObject pauseUI = null!;
    public GameObject CountdownUI = null!;
    public GameObject GameOverUI = null!;
    public GameObject TutorialTxt = null!;
    public CanvasGroup gameUI = null!;
    public GameObject powerUpUI = null!;
    public GameObject[] livesBalls = Array.Empty<GameObject>();
    public Text ScoreTxt = null!;
    public Text BestTxt = null!;
    public Text Banner1Score = null!;
    public Text Banner2Score = null!;
    public RewardLoader continueButton = null!;
    public RewardLoader powerUpLoader = null!;
    public Sprite?[] PowerUpSprite = new Sprite?[3];
    public Image ActivepowerUp = null!;
    public Text ActivePowerUpName = null!;
    public Text powerUpTimer = null!;
    public Text TimerTxt = null!;

    /// <summary>The game-over screen's record: "New best!" when the final score beats the mode's best, and that best.</summary>
    public GameObject? NewBestUI;
    public Text? RecordCaption;
    public Text? RecordTxt;
    /// <summary>
    /// When true, a new match stops after showing the HUD and the countdown waits for a separate
    /// PlayGame call.
    /// </summary>
    public bool usePowerUps = true;
    public Coroutine? powerUpRoutine;
    public Text CountdownTxt = null!;
    /// <summary>
    /// Seconds left on the active power-up, set by PowerUpActivated and counted down by WaitTimer.
    /// </summary>
    public float currentTime;
    public Action? startFunc;

    // the labels that change while playing show whole numbers; showing one again builds no new string
    private int shownClock = int.MinValue, shownPowerUpClock = int.MinValue, shownScore = int.MinValue;
    private int previousBest;
    private Action? hidePause;

    /// <summary>The application's advert manager; absent when the scene plays without the kept object.</summary>
    private static AdManager? Ads => GameController.instance.IsAlive() ? GameController.instance.ad : null;

    /// <summary>
    /// The HUD stays hidden until StartGame fades it in. The score memory starts at int.MinValue,
    /// so the zero passed here differs from it and is really written to the labels.
    /// </summary>
    protected override void Awake()
    {
        gameUI.gameObject.SetActive(false);
        CountdownTxt = CountdownUI.transform.GetChild(0).GetComponent<Text>()!;
        hidePause = () => pauseUI.SetActive(false);
        UpdateScores(0);
    }

    /// <summary>
    /// Registers the power-up button for rewarded adverts, which also hides it until an advert is
    /// requested.
    /// </summary>
    protected override void Start()
    {
        Ads?.InitRewardButton(powerUpLoader);
    }

    /// <summary>
    /// The advert manager holds a reference to a button of this scene; clearing it keeps later
    /// advert answers from reaching a destroyed widget.
    /// </summary>
    protected override void OnDestroy()
    {
        Ads?.DisableReward();
    }

    /// <summary>
    /// A continued game skips the advert request, the HUD fade and the power-up choice, and goes
    /// straight to the countdown.
    /// </summary>
    public void StartGame(Action fun, bool continueGame)
    {
        startFunc = fun;
        if (!continueGame)
        {
            Ads?.RequestRewardAD();
            gameUI.gameObject.SetActive(true);
            gameUI.DOFade(1f, 0.5f).From(0f);
            if (usePowerUps) return;
        }
        PlayGame();
    }

    /// <summary>
    /// From here advert answers go to the continue button, because registering it replaces the
    /// power-up button.
    /// </summary>
    public void PlayGame()
    {
        Ads?.InitRewardButton(continueButton);
        powerUpUI.SetActive(false);
        // Set before the panel appears, so a second countdown does not open on the "GO!" left by
        // the last one.
        CountdownTxt.text = "3";
        CountdownUI.SetActive(true);
        StartCoroutine(StartCountdown());
    }

    /// <summary>
    /// Takes 1.7 seconds in all: 0.5 before the steps, then four of 0.3. The panel is hidden before
    /// the callback runs, so play starts on a clear screen.
    /// </summary>
    private IEnumerator StartCountdown()
    {
        yield return Waits.Seconds(0.5f);
        CountdownTxt.text = "3";
        yield return Waits.Seconds(0.3f);
        CountdownTxt.text = "2";
        yield return Waits.Seconds(0.3f);
        CountdownTxt.text = "1";
        yield return Waits.Seconds(0.3f);
        CountdownTxt.text = "GO!";
        yield return Waits.Seconds(0.3f);
        CountdownUI.SetActive(false);
        startFunc?.Invoke();
    }

    public void PauseGame()
    {
        gamePauseHandlers.Value?.Invoke(true);
        SoundManager.Instance?.PlaySound("Button", 1f, true);
        pauseUI.SetActive(true);
        // the pause screen's own fades run on real time: the game's clock stops below
        pauseUI.GetComponent<Image>()?.DOFade(PauseBackdropAlpha, 0.5f).From(0f).SetUpdate(true);
        PausePanel.DOScale(1f, 0.5f).From(0f).SetUpdate(true);
        Time.timeScale = 0f;
    }

    /// <summary>
    /// Game time runs again at once while the backdrop is still fading; the pause screen is
    /// deactivated when that fade completes, or immediately if it has no Image.
    /// </summary>
    public void ResumeGame()
    {
        gamePauseHandlers.Value?.Invoke(false);
        var backdrop = pauseUI.GetComponent<Image>();
        if (backdrop is not null) backdrop.DOFade(0f, 0.5f).From(PauseBackdropAlpha).SetUpdate(true).OnComplete(hidePause!);
        else pauseUI.SetActive(false);
        PausePanel.DOScale(0f, 0.5f).From(1f).SetUpdate(true);
        Time.timeScale = 1f;
    }

    public void Home()
    {
        Ads?.ShowInterstitialAd();
        if (GameController.instance.IsAlive()) GameController.instance.Home();
        else ReloadScene();
        // Leaving from the pause screen arrives here with the scale at 0, which would otherwise
        // carry over into the next scene.
        Time.timeScale = 1f;
        SoundManager.Instance?.PlaySound("Button", 0.5f, true);
    }

    public void Restart()
    {
        Ads?.ShowInterstitialAd();
        Time.timeScale = 1f;
        SoundManager.Instance?.PlaySound("Button", 0.5f, true);
        if (GameController.instance.IsAlive()) GameController.instance.LoadScene("");
        else ReloadScene();
    }

    /// <summary>Without the application's controller (a scene played on its own) the buttons still leave the scene.</summary>
    private static void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);

    /// <summary>
    /// Lights the first balls and darkens the rest: 2 lives of 3 balls lights 0 and 1. A count
    /// above the array length lights them all, zero or less none.
    /// </summary>
    public void UpdateLives(int live)
    {
        for (int i = 0; i < livesBalls.Length; i++) livesBalls[i].SetActive(false);
        for (int i = 0; i < live && i < livesBalls.Length; i++) livesBalls[i].SetActive(true);
    }

    /// <summary>
    /// The remembered score is also what ShowRecord later takes as the final score.
    /// </summary>
    public void UpdateScores(int score)
    {
        if (score == shownScore) return;
        shownScore = score;
        var text = NumberText.Of(score);
        ScoreTxt.text = text;
        Banner2Score.text = text;
        Banner1Score.text = text;
    }

    public void UpdateBestScore(int score)
    {
        previousBest = score;
        // Pads to at least four digits: 42 reads 0042, while 12345 keeps all five.
        BestTxt.text = "Best\n" + score.ToString("0000", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Called with a fractional time, but the label changes only when the rounded second does: 12.6
    /// and 12.5 both show 13, 12.4 shows 12.
    /// </summary>
    public void UpdateTime(float time)
    {
        int whole = NumberText.WholeSeconds(time);
        if (whole == shownClock) return;
        shownClock = whole;
        TimerTxt.text = NumberText.Of(whole);
    }

    public void ShowTutorial(bool ans)
    {
        if (ans)
        {
            var hint = TutorialTxt.transform.GetChild(0).GetComponent<RectTransform>();
            // The bobbing loops without end, so it carries an id by which the other branch can
            // stop it.
            hint?.DOAnchorPosY(100f, 0.5f).From(30f).SetLoops(-1, LoopType.Yoyo).SetId(TutorialTweenId);
            TutorialTxt.SetActive(true);
        }
        else
        {
            Tweens.Kill(TutorialTweenId);
            TutorialTxt.SetActive(false);
        }
    }

    public void ShowGameOver()
    {
        Vibration.Vibrate(500);
        ShowRecord();
        GameOverUI.SetActive(true);
        var content = GameOverContent;
        // Undoes HideGameOver, which switches input off; without this the buttons would stay dead
        // at a second game over.
        if (content is not null) content.interactable = true;
        GameOverUI.GetComponent<Image>()?.DOFade(GameOverBackdropAlpha, 1.5f).From(0f);
        content?.DOFade(1f, 1.5f).From(0f);
    }

    // the best the mode had when the match began: the profile's own is raised at game over, the label is not
    private void ShowRecord()
    {
        // Equalling the best is not a record. With a best of 40, a score of 41 shows the mark and
        // "Previous best" over 40; a score of 40 shows "Best" over 40.
        bool beaten = shownScore > previousBest;
        NewBestUI?.SetActive(beaten);
        if (RecordCaption is not null) RecordCaption.text = beaten ? PreviousBestCaption : BestCaption;
        if (RecordTxt is not null) RecordTxt.text = NumberText.Of(previousBest);
    }

    public void HideGameOver()
    {
        var content = GameOverContent;
        if (content is not null) content.interactable = false;
        GameOverUI.SetActive(false);
    }

    public void WatchReward() => useRewardHandlers.Value?.Invoke();

    public void SelectPowerUp(int index) => powerUpHandlers.Value?.Invoke(index);

    /// <summary>
    /// An index outside the sprite array keeps the previous picture, yet the panel is still shown.
    /// </summary>
    public void UpdatePowerUp(int index)
    {
        ActivepowerUp.transform.parent!.gameObject.SetActive(true);
        if (index is >= 0 and <= 2) ActivePowerUpName.text = TapToActivate;
        if (index >= 0 && index < PowerUpSprite.Length) ActivepowerUp.sprite = PowerUpSprite[index];
    }

    public void UsePowerUp() => enablePowerUpHandlers.Value?.Invoke();

    public void PowerUpActivated(float time, Action callback)
    {
        ActivepowerUp.transform.parent!.gameObject.SetActive(false);
        powerUpTimer.transform.parent!.gameObject.SetActive(true);
        currentTime = time;
        powerUpRoutine = StartCoroutine(WaitTimer(callback));
    }

    /// <summary>
    /// Runs on game time, so a pause holds it. Time is taken off before the label is written, and
    /// the last frame may overshoot below zero, which still rounds to 0.
    /// </summary>
    private IEnumerator WaitTimer(Action? callback)
    {
        while (currentTime > 0f)
        {
            currentTime -= Time.deltaTime;
            int whole = NumberText.WholeSeconds(currentTime);
            if (whole != shownPowerUpClock)
            {
                shownPowerUpClock = whole;
                powerUpTimer.text = NumberText.Of(whole);
            }
            yield return WaitForEndOfFrame.Instance;
        }
        powerUpTimer.transform.parent!.gameObject.SetActive(false);
        shownPowerUpClock = int.MinValue;
        // Cleared before the callback, so a callback that calls DisablePowerUp finds no routine to
        // stop, and one that starts another power-up keeps its new handle.
        powerUpRoutine = null;
        callback?.Invoke();
    }

    /// <summary>
    /// Ends a power-up early or clears an unused one; the callback given to PowerUpActivated is not
    /// called.
    /// </summary>
    public void DisablePowerUp()
    {
        ActivepowerUp.transform.parent!.gameObject.SetActive(false);
        powerUpTimer.transform.parent!.gameObject.SetActive(false);
        if (powerUpRoutine is { } routine) StopCoroutine(routine);
        powerUpRoutine = null;
        shownPowerUpClock = int.MinValue;
    }

    private Transform PausePanel => pauseUI.transform.GetChild(0);

    private CanvasGroup? GameOverContent =>
        GameOverUI.transform.childCount > 0 ? GameOverUI.transform.GetChild(0).GetComponent<CanvasGroup>() : null;
}
