namespace DirectHit.Platform.Sdk.Ads;

/// <summary>How the house advert service answers, so every advert state can be reached by hand.</summary>
public enum AdFill
{
    /// <summary>Starts, and every load succeeds after a moment.</summary>
    Ok,

    /// <summary>Starts, and every load fails after a moment.</summary>
    Fail,

    /// <summary>Starts, and no load ever answers.</summary>
    Never,

    /// <summary>Fails to start; every load then fails too.</summary>
    Off,
}
