namespace DirectHit.Platform.Audio;

/// <summary>The mixer: named levels in decibels (the music group's level is "Music").</summary>
public static class AudioMixer
{
    private static readonly Dictionary<string, float> levels = new();

    public static bool SetFloat(string name, float decibels)
    {
        levels[name] = decibels;
        return true;
    }

    public static bool GetFloat(string name, out float decibels) => levels.TryGetValue(name, out decibels);
}
