using System.Collections;
using DirectHit.Match;
using DirectHit.Platform.Device;
using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;
using DirectHit.Presentation;
using DirectHit.Screens;
using DirectHit.Services;

namespace DirectHit.App;

/// <summary>
/// The application-wide controller on the kept object: it owns the profile and its file, reaches the services,
/// shows the splash until the first advert step is over, shows message pop-ups, and changes scenes behind a
/// loading screen. The first one made stays; one brought later removes its own object.
/// </summary>
public sealed class GameController : Component
{
    public const float LoadingFade = 0.5f;
    public const float MessageBackdropAlpha = 0.5f;
    public static readonly Vector4 WarningColor = new(1f, 0f, 0f, 1f);
    public static readonly Vector4 MessageColor = new(0f, 0f, 0f, 1f);

    public static GameController? instance
    {
        get => currentInstance.Value;
        set => currentInstance.Value = value;
    }

    private static readonly RuntimeLocal<GameController?> currentInstance = new();


    public AdManager ad = null!;
    public FirebaseManager fb = null!;
    public MainMenu menu = null!;
    public PlayerInfo playerData = new();

    // the screens the builder hangs on the kept object
    internal CanvasGroup loadingUI = null!;
    internal CanvasGroup SplashScreen = null!;
    internal Text warningTxt = null!;
    internal GameObject messageUI = null!;
    internal Image warningIcon = null!;
    internal Sprite? warningImg;
    internal Sprite? MessageImg;

    public bool isHome = true;
    internal bool isRestart;

    private readonly SaveFile saveFile = new();
    private Action? hideSplash, hideLoading, hideMessage;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
        }
        else
        {
            LoadData();
            Application.quitting += SaveData;
            SceneManager.sceneLoaded += OnSceneLoaded;
            instance = this;
        }
        hideSplash = () => SplashScreen.gameObject.SetActive(false);
        hideLoading = LoadingFadedOut;
        hideMessage = () => messageUI.SetActive(false);
        SplashScreen.gameObject.SetActive(true);
        isHome = true;
        isRestart = false;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        Application.quitting -= SaveData;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    /// <summary>The start-up advert step is over: the splash fades away.</summary>
    public void CloseSplashScreen()
    {
        SplashScreen.DOFade(0f, 0.5f).From(1f).OnComplete(hideSplash!);
    }

    /// <summary>Shows the pop-up with <paramref name="message"/>: red with the warning icon, or black with the message icon.</summary>
    public void ShowMessage(string message, bool warning)
    {
        warningTxt.text = message;
        warningIcon.sprite = warning ? warningImg : MessageImg;
        warningTxt.color = warning ? WarningColor : MessageColor;
        messageUI.SetActive(true);
        messageUI.GetComponent<Image>()?.DOFade(MessageBackdropAlpha, 0.5f).From(0f);
        MessagePanel.DOScale(Vector3.One, 0.5f).From(Vector3.Zero);
    }

    /// <summary>The pop-up's close control: an interstitial if one is ready, a buzz, a click, and the pop-up goes.</summary>
    public void CloseWarning()
    {
        ad.ShowInterstitialAd();
        Vibration.Vibrate(50);
        SoundManager.Instance?.PlaySound("Button", 1f, true);
        messageUI.GetComponent<Image>()?.DOFade(0f, 0.5f).From(MessageBackdropAlpha).OnComplete(hideMessage!);
        MessagePanel.DOScale(new Vector3(0f, 0f, 0f), 0.5f).From(new Vector3(1f, 1f, 0f));
    }

    /// <summary>Back to the menu: it fades in over the scene, which reloads behind it so the next match starts fresh.</summary>
    public void Home()
    {
        isHome = true;
        isRestart = false;
        menu.BackToHome();
        StartCoroutine(Load(SceneManager.GetActiveScene().name));
    }

    /// <summary>Loads <paramref name="sceneName"/> behind the loading screen; the empty name restarts the active scene.</summary>
    public void LoadScene(string sceneName)
    {
        StartCoroutine(Load(sceneName));
    }

    public IEnumerator Load(string sceneName)
    {
        loadingUI.gameObject.SetActive(true);
        loadingUI.DOFade(1f, LoadingFade).From(0f).SetUpdate(true);
        yield return Waits.Seconds(0.5f);
        if (string.IsNullOrEmpty(sceneName))
        {
            isRestart = true;
            Tweens.Clear();
            SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        }
        else
        {
            isRestart = false;
            Tweens.Clear();
            SceneManager.LoadScene(sceneName);
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // the first scene of the run comes up without the loading screen
        if (!loadingUI.gameObject.activeSelf) return;
        loadingUI.DOFade(0f, LoadingFade).From(1f).SetUpdate(true).OnComplete(hideLoading!);
    }

    private void LoadingFadedOut()
    {
        loadingUI.gameObject.SetActive(false);
        if (isHome) menu.SceneLoaded();
        if (isRestart && ModeManager.instance.IsAlive()) ModeManager.instance.PlayMode();
    }

    public void SaveData() => saveFile.Save(playerData);

    public void LoadData() => saveFile.Load(playerData);

    public void ResetPlayerData() => saveFile.Reset(playerData);

    private Transform MessagePanel => messageUI.transform.GetChild(0);
}
