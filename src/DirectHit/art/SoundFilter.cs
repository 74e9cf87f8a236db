namespace DirectHit.Art;

/// <summary>
/// A state-variable filter (trapezoidal form): stays stable while its frequency sweeps, which the whooshes need.
/// After <see cref="Process"/>, <see cref="low"/>, <see cref="band"/> and <see cref="high"/> hold the three outputs.
/// </summary>
internal struct SoundFilter
{
    private float a1, a2, a3, k, ic1, ic2;
    public float low, band, high;

    public SoundFilter(float frequency, float q, int sampleRate) : this() => Tune(frequency, q, sampleRate);

    public void Tune(float frequency, float q, int sampleRate)
    {
        float g = MathF.Tan(MathF.PI * MathF.Min(frequency, sampleRate * 0.45f) / sampleRate);
        k = 1f / q;
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
    }
}
