namespace DirectHit.Art;

/// <summary>
/// The sounds' own random numbers (xorshift): a fixed seed gives the same clip on every run,
/// and drawing them never disturbs the game's random sequence.
/// </summary>
internal struct SoundNoise
{
    private uint state;

    public SoundNoise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    private uint NextBits()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>White noise in [-1, 1].</summary>
    public float Next() => NextBits() / (float)uint.MaxValue * 2f - 1f;

    /// <summary>A value in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (NextBits() / (float)uint.MaxValue);
}
