namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>What the analytics client found when it checked what it needs to run.</summary>
public enum DependencyStatus
{
    /// <summary>Everything is in place; events can be sent.</summary>
    Available,

    /// <summary>Something it needs is missing and could not be put in place (here: no writable data folder).</summary>
    Missing,

    /// <summary>The check was stopped before it finished (the game closed).</summary>
    Cancelled,
}
