namespace DirectHit.Platform.Sdk.Ads;

/// <summary>A banner's size in density-independent points.</summary>
public readonly record struct AdSize(int width, int height)
{
    /// <summary>The standard phone banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
