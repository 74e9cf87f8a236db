namespace DirectHit.Platform.Core;

/// <summary>
/// The game's random numbers. Whole numbers are drawn from a half-open range, floats from a closed one.
/// One seedable generator for each runtime, so a run with a seed replays exactly, whatever runs beside it.
/// </summary>
public static class Random
{
    private static readonly RuntimeLocal<(ulong s0, ulong s1)> state = new(() => Seeded(Environment.TickCount));

    public static void InitState(int seed) => state.Value = Seeded(seed);

    private static (ulong, ulong) Seeded(int seed)
    {
        // splitmix64 spreads a small seed over the whole state
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        ulong s0 = SplitMix(ref z);
        return (s0, SplitMix(ref z));
    }

    private static ulong SplitMix(ref ulong z)
    {
        ulong x = z += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    private static ulong Next()
    {
        // xorshift128+
        ref var s = ref state.Value;
        ulong x = s.s0, y = s.s1;
        s.s0 = y;
        x ^= x << 23;
        s.s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s.s1 + y;
    }

    /// <summary>A whole number in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (Next() >> 40) / (float)((1 << 24) - 1);

    /// <summary>A point inside (or on) the unit sphere, uniformly.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
