namespace DirectHit.Services;

/// <summary>A notification without arguments, for the end of an interstitial advert.</summary>
public delegate void IntertisialClosed();
