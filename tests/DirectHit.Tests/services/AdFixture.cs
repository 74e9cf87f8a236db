using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Sdk.Analytics;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Screens;
using DirectHit.Services;

namespace DirectHit.Tests.Services;

/// <summary>A headless run with the services on a kept object, as the game attaches them, and a reward button.</summary>
internal sealed class AdFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public GameObject Kept = null!;
    public AdManager Ad = null!;
    public FirebaseManager Fb = null!;
    public HouseAds Service = null!;
    public LocalAnalytics Analytics = null!;
    public RewardLoader Button = null!;

    /// <summary>Real times (seconds since start) at which the splash was told to close.</summary>
    public readonly List<float> SplashCloses = new();

    /// <param name="log">Where the game's log lines go, from the first.</param>
    public AdFixture(string ads = "ok", int seed = 7, Action<HouseAds, LocalAnalytics>? configure = null, string? dataDir = null,
        Action<string>? log = null)
    {
        Host = new HeadlessHost(seed, dataDir);
        if (log is not null) Debug.Sink = log;
        Assert.True(LaunchOptions.TryParse(["--ads", ads, "--seed", seed.ToString()], out var options, out var error), error);
        Host.Load("Services", () =>
        {
            Kept = new GameObject("Kept");
            GameObject.DontDestroyOnLoad(Kept);
            (Ad, Fb) = ServicesBuilder.Attach(Kept, options);
            Service = Kept.GetComponent<HouseAds>()!;
            Analytics = Kept.GetComponent<LocalAnalytics>()!;
            configure?.Invoke(Service, Analytics);
            Button = BuildRewardButton();
        });
        Ad.closeSplash = () => SplashCloses.Add(Time.unscaledTime);
    }

    private static RewardLoader BuildRewardButton()
    {
        var canvas = UiBuilder.Canvas("Hud", sortingOrder: 10);
        var button = UiBuilder.Rect(canvas.transform, "RewardButton", new Vector2(600f, 200f)).gameObject.AddComponent<RewardLoader>();
        button.LoadingUI = UiBuilder.Group(button.transform, "Loading");
        button.LoadingImg = UiBuilder.Image(button.LoadingUI.transform, "Ring", null, new Vector2(120f, 120f));
        button.LoadingImg.type = ImageType.Filled;
        button.RewardBtnUI = UiBuilder.Group(button.transform, "Ready");
        button.NotLoaded = UiBuilder.Group(button.transform, "NotAvailable");
        button.LoadingUI.gameObject.SetActive(false);
        button.NotLoaded.gameObject.SetActive(false);
        return button;
    }

    /// <summary>Which of its states the reward button shows: loading, ready, not available, or hidden.</summary>
    public string ButtonState =>
        !Button.gameObject.activeSelf ? "hidden" :
        Button.NotLoaded!.gameObject.activeSelf ? (Button.RewardBtnUI!.gameObject.activeSelf ? "mixed" : "not available") :
        Button.RewardBtnUI!.gameObject.activeSelf ? "ready" :
        Button.LoadingUI!.gameObject.activeSelf ? "loading" : "blank";

    /// <summary>Steps frames until the advert service has started (or refused to).</summary>
    public void StepPastStart() => Host.StepSeconds(0.35f);

    public AdCard? Card(AdFormat format) => Service.cards.Find(c => c.format == format);

    public bool StepUntilCard(AdFormat format, float maxSeconds = 3f) => Host.StepUntil(() => Card(format) is not null, maxSeconds);

    /// <summary>Taps the card's close button where it is drawn.</summary>
    public void Close(AdCard card)
    {
        Assert.Same(card.closeButton.gameObject, Host.FindWidget(AdCard.CloseName));
        Host.Click(AdCard.CloseName);
    }

    public void Dispose() => Host.Dispose();
}
