namespace DirectHit.Platform.Sdk.Ads;

/// <summary>
/// One advert of the house service, from its load request to its showing. The service raises its
/// notifications, always from a frame.
/// </summary>
public abstract class HouseAd
{
    internal enum Stage { Loading, Loaded, Failed, Showing, Done, Dropped }

    internal Stage stage = Stage.Loading;

    protected HouseAd(AdFormat format, string unitId)
    {
        this.format = format;
        this.unitId = unitId;
    }

    public AdFormat format { get; }

    public string unitId { get; }

    public bool IsLoaded => stage == Stage.Loaded;

    /// <summary>Its card is on screen.</summary>
    public bool IsShowing => stage == Stage.Showing;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpened;

    public event Action? OnAdClosed;

    internal void RaiseLoaded() => OnAdLoaded?.Invoke();

    internal void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);

    internal void RaiseOpened() => OnAdOpened?.Invoke();

    internal void RaiseClosed() => OnAdClosed?.Invoke();
}
