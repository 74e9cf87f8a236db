using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Sdk.Analytics;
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

    public AdFixture(string ads = "ok", int seed = 7, Action<HouseAds, LocalAnalytics>? configure = null, string? dataDir = null)
    {
        Host = new HeadlessHost(seed, dataDir);
        Assert.True(LaunchOptions.TryParse(["--ads", ads, "--seed", seed.ToString()], out var options, out var error), error);
        Host.Load("Services", () =>
        {
            Kept = new GameObject("Kept");
            GameObject.DontDestroyOnLoad(Kept);
            (Ad, Fb) = ServicesBuilder.Attach(Kept, options);
            Service = Kept.GetComponent<HouseAds>()!;
            Analytics = Kept.GetComponent<LocalAnalytics>()!;
            configure?.Invoke(Service, Analytics);
            Button = new GameObject("RewardButton").AddComponent<RewardLoader>();
        });
        Ad.closeSplash = () => SplashCloses.Add(Time.unscaledTime);
    }

    public float Now => Time.unscaledTime;

    /// <summary>Steps frames until the advert service has started (or refused to).</summary>
    public void StepPastStart() => Host.StepSeconds(0.35f);

    public AdCard? Card(AdFormat format) => Service.cards.Find(c => c.format == format);

    public bool StepUntilCard(AdFormat format, float maxSeconds = 3f) => Host.StepUntil(() => Card(format) is not null, maxSeconds);

    /// <summary>Presses the card's close button.</summary>
    public void Close(AdCard card) => card.closeButton.onClick.Invoke();

    public void Dispose() => Host.Dispose();
}
