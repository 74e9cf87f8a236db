using DirectHit.App;
using DirectHit.Art.UI;
using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Sdk.Analytics;
using DirectHit.Services;

namespace DirectHit.Scenes;

/// <summary>Puts the advertising and analytics services, with the game's managers over them, on the kept object.</summary>
public static class ServicesBuilder
{
    /// <summary>
    /// Adds the house advert service (answering as <c>--ads</c> says), the local analytics client,
    /// <see cref="AdManager"/> and <see cref="FirebaseManager"/> to <paramref name="kept"/>, and hands the two
    /// managers to its <see cref="GameController"/> when it has one. An object that has them already keeps
    /// its one set: the advert service takes the new options for whatever it answers from now on.
    /// </summary>
    public static (AdManager ad, FirebaseManager fb) Attach(GameObject kept, LaunchOptions options)
    {
        // the services go first, so each manager finds its service when it wakes
        var service = kept.GetComponent<HouseAds>() ?? kept.AddComponent<HouseAds>();
        // the run's own seed when none was given, so a recording of the run replays the adverts too
        service.Configure(options.Ads, options.Seed ?? Runtime.Current?.Seed ?? Environment.TickCount);
        service.theme = AdLook.Theme();
        if (kept.GetComponent<LocalAnalytics>() is null) kept.AddComponent<LocalAnalytics>();
        var ad = kept.GetComponent<AdManager>() ?? kept.AddComponent<AdManager>();
        var fb = kept.GetComponent<FirebaseManager>() ?? kept.AddComponent<FirebaseManager>();
        if (kept.GetComponent<GameController>() is { } controller)
        {
            controller.ad = ad;
            controller.fb = fb;
        }
        return (ad, fb);
    }
}
