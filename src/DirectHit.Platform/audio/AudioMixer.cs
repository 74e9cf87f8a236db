using DirectHit.Platform.Core;

namespace DirectHit.Platform.Audio;

/// <summary>The mixer: named levels in decibels (the music group's level is "Music").</summary>
public static class AudioMixer
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private static readonly RuntimeLocal<Dictionary<string, float>> mixerLevels = new(() => new());

    private static Dictionary<string, float> levels => mixerLevels.Value;

    /// <summary>Sets the level of the group of that name; sources routed to it are scaled by 10^(dB/20).</summary>
    public static bool SetFloat(string name, float decibels)
    {
        levels[name] = decibels;
        return true;
    }

    public static bool GetFloat(string name, out float decibels) => levels.TryGetValue(name, out decibels);

    /// <summary>The linear gain of a group: 1 when it has no level (or no group is named).</summary>
    internal static float Gain(string? group)
    {
        if (group is null || !levels.TryGetValue(group, out float decibels)) return 1f;
        if (!(decibels > SilentDecibels)) return 0f; // NaN counts as silent too
        return MathF.Pow(10f, decibels / 20f);
    }
}
