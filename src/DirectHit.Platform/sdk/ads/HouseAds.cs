using DirectHit.Platform.Core;

namespace DirectHit.Platform.Sdk.Ads;

/// <summary>
/// The advertising service of a desktop build: house adverts drawn as cards in the window. Starting takes a
/// moment and every load answers after 0.5 to 1.5 s of real time (drawn from its own seeded generator, so the
/// game's random numbers are untouched), as <see cref="fill"/> says: loaded, failed, or never. Every notification
/// is raised from this component's frame, on the frame thread.
/// </summary>
public sealed class HouseAds : Component, IAdvertisingSdk
{
    public const string NoFillMessage = "No house advert to show (adverts set to fail).";
    public const string OffMessage = "The advert service is switched off.";

    private struct Answer
    {
        public double due;
        public HouseAd? ad;
        public bool banner, start;
    }

    private readonly List<Answer> answers = new();
    private readonly List<Answer> due = new();
    private System.Random rng = new(1);
    private Action<bool, string>? initCompletion;
    private bool serviceStarted;
    private BannerCard? banner;
    private bool bannerPending;
    private int nextCardOrder = AdCard.SortingOrder;
    private AdSize bannerSize = AdSize.Banner;
    private AdPosition bannerPosition = AdPosition.Bottom;

    /// <summary>How the cards look and read: the game hands its own over before the first advert shows.</summary>
    public AdTheme theme { get; set; } = new();

    /// <summary>How loads answer; set before the game starts the service.</summary>
    public AdFill fill { get; private set; } = AdFill.Ok;

    public IAppOpenAd? AppOpenAd => appOpen;

    public IInterstitialAd? InterstitialAd => interstitial;

    public IRewardedAd? RewardedAd => rewarded;

    internal HouseAppOpenAd? appOpen;
    internal HouseInterstitialAd? interstitial;
    internal HouseRewardedAd? rewarded;

    public bool HasBanner => banner is not null || bannerPending;

    /// <summary>The banner on screen, once it has loaded.</summary>
    public BannerCard? bannerCard => banner;

    /// <summary>Full-screen cards now on screen, oldest first.</summary>
    public List<AdCard> cards { get; } = new();

    public event Action? OnBannerLoaded;

    public event Action<string>? OnBannerFailedToLoad;

    /// <summary>Real seconds a load takes, drawn evenly from this range.</summary>
    public (float min, float max) loadSeconds { get; set; } = (0.5f, 1.5f);

    public void Configure(AdFill fill, int seed)
    {
        this.fill = fill;
        rng = new System.Random(seed);
    }

    private double Moment(double min, double max) => Time.unscaledTimeAsDouble + min + (max - min) * rng.NextDouble();

    private double LoadMoment() => Moment(loadSeconds.min, loadSeconds.max);

    public void Initialize(Action<bool, string> onComplete)
    {
        if (serviceStarted || initCompletion is not null) return;
        initCompletion = onComplete;
        answers.Add(new Answer { due = Moment(0.1, 0.3), start = true });
    }

    private HouseAd Request(HouseAd ad)
    {
        // a switched-off service still answers every load, with a failure; only "never" keeps quiet
        if (fill != AdFill.Never) answers.Add(new Answer { due = LoadMoment(), ad = ad });
        return ad;
    }

    private static void Drop(HouseAd? ad)
    {
        if (ad is { stage: HouseAd.Stage.Loading or HouseAd.Stage.Loaded }) ad.stage = HouseAd.Stage.Dropped;
    }

    public void LoadAppOpenAd(string unitId)
    {
        Drop(appOpen);
        appOpen = (HouseAppOpenAd)Request(new HouseAppOpenAd(unitId));
    }

    public void ShowAppOpenAd()
    {
        if (appOpen is null) return;
        if (!appOpen.IsLoaded)
        {
            appOpen.RaiseShowFailed();
            return;
        }
        Show(appOpen, AdCard.AppOpenSeconds, null);
    }

    public void DestroyAppOpenAd()
    {
        Drop(appOpen);
        appOpen = null;
    }

    public void LoadBanner(string unitId, AdSize size, AdPosition position)
    {
        if (HasBanner) return;
        bannerPending = true;
        bannerSize = size;
        bannerPosition = position;
        if (fill != AdFill.Never) answers.Add(new Answer { due = LoadMoment(), banner = true });
    }

    public void DestroyBanner()
    {
        bannerPending = false;
        if (banner is not null) Destroy(banner.gameObject);
        banner = null;
        for (int i = answers.Count - 1; i >= 0; i--)
        {
            if (answers[i].banner) answers.RemoveAt(i);
        }
    }

    public void LoadInterstitialAd(string unitId)
    {
        Drop(interstitial);
        interstitial = (HouseInterstitialAd)Request(new HouseInterstitialAd(unitId));
    }

    public void ShowInterstitialAd()
    {
        if (interstitial is { IsLoaded: true }) Show(interstitial, AdCard.InterstitialSeconds, null);
    }

    public void LoadRewardedAd(string unitId)
    {
        Drop(rewarded);
        rewarded = (HouseRewardedAd)Request(new HouseRewardedAd(unitId));
    }

    public void ShowRewardedAd(Action<bool> onResult)
    {
        if (rewarded is { IsLoaded: true }) Show(rewarded, AdCard.RewardedSeconds, onResult);
    }

    private void Show(HouseAd ad, float seconds, Action<bool>? onResult)
    {
        ad.stage = HouseAd.Stage.Showing;
        var card = AdCard.Build(ad.format, seconds, ++nextCardOrder, theme);
        KeepLikeThis(card.gameObject);
        cards.Add(card);
        card.closed = toEnd =>
        {
            cards.Remove(card);
            ad.stage = HouseAd.Stage.Done;
            bool earned = toEnd && ad is HouseRewardedAd;
            if (earned) ((HouseRewardedAd)ad).RaiseEarnedReward();
            ad.RaiseClosed();
            onResult?.Invoke(earned);
            if (cards.Count == 0) nextCardOrder = AdCard.SortingOrder;
        };
        ad.RaiseOpened();
    }

    protected internal override void Update()
    {
        if (answers.Count == 0) return;
        double now = Time.unscaledTimeAsDouble;
        // take the due ones out first: what they raise may ask for more, or drop others, and those
        // changes wait for a later frame
        due.Clear();
        for (int i = answers.Count - 1; i >= 0; i--)
        {
            if (answers[i].due > now + 1e-9) continue;
            due.Add(answers[i]);
            answers.RemoveAt(i);
        }
        for (int i = due.Count - 1; i >= 0; i--)
        {
            // a listener that throws costs its own answer, not the others due in this frame
            try
            {
                Deliver(due[i]);
            }
            catch (Exception e)
            {
                Runtime.Require().Fault(e, this);
            }
        }
        due.Clear();
    }

    private void Deliver(Answer answer)
    {
        if (answer.start)
        {
            serviceStarted = fill != AdFill.Off;
            var completion = initCompletion;
            initCompletion = null;
            completion?.Invoke(serviceStarted, serviceStarted ? "" : OffMessage);
            return;
        }
        bool ok = fill == AdFill.Ok;
        if (answer.banner)
        {
            if (!bannerPending) return;
            bannerPending = false;
            if (ok)
            {
                banner = BannerCard.Build(bannerSize, bannerPosition, theme);
                KeepLikeThis(banner.gameObject);
                OnBannerLoaded?.Invoke();
            }
            else
            {
                // a failed banner is not held, so the next request tries again
                OnBannerFailedToLoad?.Invoke(Failure);
            }
            return;
        }
        var ad = answer.ad!;
        if (ad.stage != HouseAd.Stage.Loading) return;
        if (ok)
        {
            ad.stage = HouseAd.Stage.Loaded;
            ad.RaiseLoaded();
        }
        else
        {
            ad.stage = HouseAd.Stage.Failed;
            ad.RaiseFailedToLoad(Failure);
        }
    }

    /// <summary>
    /// Cards are root canvases of their own, so they sort above every screen; they live as long as the service.
    /// </summary>
    private void KeepLikeThis(GameObject card)
    {
        if (gameObject.scene.IsKeptAlive) DontDestroyOnLoad(card);
    }

    private string Failure => fill == AdFill.Off ? OffMessage : NoFillMessage;

    protected internal override void OnDestroy()
    {
        answers.Clear();
        foreach (var card in cards) Destroy(card.gameObject);
        cards.Clear();
        if (banner is not null) Destroy(banner.gameObject);
        banner = null;
    }
}
