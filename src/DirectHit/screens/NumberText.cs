using System.Globalization;

namespace DirectHit.Screens;

/// <summary>
/// Whole numbers as HUD text. The clocks and scores change every second or every hit, so the usual values are
/// made once and shared: showing them again costs nothing.
/// </summary>
public static class NumberText
{
    private const int Lowest = -9;
    // made all at once on first use, so a score reaching a new value in play makes no garbage
    private static readonly string[] Cache = Made(1010);

    private static string[] Made(int count)
    {
        var made = new string[count];
        for (int i = 0; i < count; i++) made[i] = (i + Lowest).ToString(CultureInfo.InvariantCulture);
        return made;
    }

    /// <summary>The number in plain decimal digits (no separators, no leading zeros).</summary>
    public static string Of(int value)
    {
        int slot = value - Lowest;
        if ((uint)slot >= (uint)Cache.Length) return value.ToString(CultureInfo.InvariantCulture);
        return Cache[slot];
    }

    /// <summary>
    /// Seconds to the nearest whole second, halves away from zero, as fixed-point text with no decimals reads them;
    /// anything that rounds to zero is 0, never minus 0.
    /// </summary>
    public static int WholeSeconds(float seconds)
    {
        if (float.IsNaN(seconds)) return 0;
        double rounded = Math.Round((double)seconds, MidpointRounding.AwayFromZero);
        if (rounded >= int.MaxValue) return int.MaxValue;
        if (rounded <= int.MinValue) return int.MinValue;
        return (int)rounded;
    }
}
