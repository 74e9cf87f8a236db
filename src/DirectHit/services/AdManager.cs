using DirectHit.App;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Screens;

namespace DirectHit.Services;

/// <summary>
/// The game's one contact with the advertising service: starts it behind the splash, offers the app-open
/// advert, keeps an interstitial ready, the banner up during the menu and matches, and the rewarded advert
/// behind whichever reward button is registered. The service answers on the frame thread.
/// </summary>
public sealed class AdManager : Component
{
    public const string bannerId = "directhit-house-banner";
    public const string rewardId = "directhit-house-rewarded";
    public const string interstitialId = "directhit-house-interstitial";
    public const string appOpenID = "directhit-house-app-open";

    /// <summary>Real seconds the splash waits for an app-open advert to load.</summary>
    public const float AppOpenWaitSeconds = 5f;

    public bool rewardAdLoaded;
    public bool interstitialAdLoaded;
    public IntertisialClosed? AdClosedCall;
    public RewardLoader? rewardButton;
    private Coroutine? waitHandle;
    private bool appOpenLoaded;

    private IAdvertisingSdk? sdk;
    private IInterstitialAd? subscribedInterstitial;

    private Action onAppOpenLoaded = null!, onAppOpenClosed = null!, onAppOpenShowFailed = null!;
    private Action<string> onAppOpenFailed = null!;
    private Action onInterstitialLoaded = null!, onInterstitialClosed = null!;
    private Action<string> onInterstitialFailed = null!;
    private Action onRewardLoaded = null!;
    private Action<string> onRewardFailed = null!;

    /// <summary>Closes the splash; the game controller's, unless a test looks on.</summary>
    internal Action closeSplash = static () => GameController.instance?.CloseSplashScreen();

    /// <summary>The advertising service this manager talks to: the one on its own object.</summary>
    public IAdvertisingSdk? service => sdk;

    protected override void Awake()
    {
        sdk = GetComponent<IAdvertisingSdk>();
        onAppOpenLoaded = AppOpenAd_OnAdLoaded;
        onAppOpenClosed = AppOpenAd_OnAdClosed;
        onAppOpenFailed = AppOpenAd_OnAdFailedToLoad;
        onAppOpenShowFailed = AppOpenAd_OnAdShowFailed;
        onInterstitialLoaded = InterstitialAdLoad;
        onInterstitialClosed = InterstitialAdClosed;
        onInterstitialFailed = InterstitialAd_OnAdFailedToLoad;
        onRewardLoaded = RewardAd_OnAdLoaded;
        onRewardFailed = RewardAd_OnAdFailedToLoad;
        InitializeAds();
    }

    public void InitializeAds()
    {
        // without a service the run goes on as after a failed start: the splash closes, nothing is offered
        if (sdk is null) callback(false, "No advertising service.");
        else sdk.Initialize(callback);
    }

    public void callback(bool isInitialized, string message)
    {
        if (isInitialized)
        {
            LoadAppOpen();
            RequestInterstitialAd();
        }
        else
        {
            closeSplash();
        }
    }

    public void LoadAppOpen()
    {
        if (sdk is null) return;
        sdk.LoadAppOpenAd(appOpenID);
        if (waitHandle is null) waitHandle = StartCoroutine(CheckAndWait());
        var ad = sdk.AppOpenAd;
        if (ad is null) return;
        ad.OnAdLoaded += onAppOpenLoaded;
        ad.OnAdClosed += onAppOpenClosed;
        ad.OnAdFailedToLoad += onAppOpenFailed;
        ad.OnAdShowFailed += onAppOpenShowFailed;
    }

    public System.Collections.IEnumerator CheckAndWait()
    {
        yield return Waits.Realtime(AppOpenWaitSeconds);
        // cleared first, so closing the splash below does not stop the routine that is running it
        waitHandle = null;
        if (!appOpenLoaded) AppOpenAd_OnAdClosed();
    }

    public void AppOpenAd_OnAdLoaded()
    {
        StopWait();
        appOpenLoaded = true;
        sdk?.ShowAppOpenAd();
    }

    public void AppOpenAd_OnAdClosed()
    {
        if (sdk?.AppOpenAd is not null) sdk.DestroyAppOpenAd();
        StopWait();
        closeSplash();
    }

    public void AppOpenAd_OnAdFailedToLoad(string message) => AppOpenAd_OnAdClosed();

    public void AppOpenAd_OnAdShowFailed() => AppOpenAd_OnAdClosed();

    private void StopWait()
    {
        if (waitHandle is null) return;
        StopCoroutine(waitHandle);
        waitHandle = null;
    }

    public void RequestBannerAd()
    {
        if (sdk is not null && !sdk.HasBanner) sdk.LoadBanner(bannerId, AdSize.Banner, AdPosition.Bottom);
    }

    public void DestroyBanner()
    {
        if (sdk is not null && sdk.HasBanner) sdk.DestroyBanner();
    }

    public void RequestInterstitialAd()
    {
        if (sdk is null) return;
        if (sdk.InterstitialAd is not { IsLoaded: true }) sdk.LoadInterstitialAd(interstitialId);
        var ad = sdk.InterstitialAd;
        if (ad is null || ad == subscribedInterstitial) return;
        // an advert replaced while its card is up keeps its handlers, so its closing is still heard
        subscribedInterstitial = ad;
        ad.OnAdLoaded += onInterstitialLoaded;
        ad.OnAdClosed += onInterstitialClosed;
        ad.OnAdFailedToLoad += onInterstitialFailed;
    }

    public void InterstitialAdLoad() => interstitialAdLoaded = true;

    public void InterstitialAdClosed() => interstitialAdLoaded = false;

    public void InterstitialAd_OnAdFailedToLoad(string message) => interstitialAdLoaded = false;

    public void ShowInterstitialAd()
    {
        if (sdk?.InterstitialAd is { IsLoaded: true }) sdk.ShowInterstitialAd();
        RequestInterstitialAd();
    }

    public void InitRewardButton(RewardLoader l)
    {
        rewardButton = l;
        l.gameObject.SetActive(false);
    }

    public void DisableReward() => rewardButton = null;

    public void RequestRewardAD()
    {
        if (!rewardAdLoaded)
        {
            if (rewardButton is not null)
            {
                rewardButton.gameObject.SetActive(true);
                rewardButton.LoadAd();
            }
            if (sdk is null) return;
            sdk.LoadRewardedAd(rewardId);
            var ad = sdk.RewardedAd;
            if (ad is null) return;
            ad.OnAdLoaded += onRewardLoaded;
            ad.OnAdFailedToLoad += onRewardFailed;
        }
        else if (rewardButton is not null)
        {
            rewardButton.gameObject.SetActive(true);
            rewardButton.AdLoaded();
        }
    }

    public void RewardAd_OnAdLoaded()
    {
        rewardButton?.AdLoaded();
        rewardAdLoaded = true;
    }

    public void RewardAd_OnAdFailedToLoad(string message)
    {
        rewardButton?.NotAvailble();
        rewardAdLoaded = false;
    }

    public void ShowRewardAd(Action<bool> result)
    {
        rewardAdLoaded = false;
        rewardButton?.gameObject.SetActive(false);
        sdk?.ShowRewardedAd(result);
    }
}
