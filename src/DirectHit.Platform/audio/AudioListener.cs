using DirectHit.Platform.Core;

namespace DirectHit.Platform.Audio;

/// <summary>The whole sound output.</summary>
public static class AudioListener
{
    /// <summary>Pauses (true) or resumes every sound at once; paused sounds keep their place.</summary>
    public static bool pause
    {
        get => paused.Value;
        set => paused.Value = value;
    }

    private static readonly RuntimeLocal<bool> paused = new();
}
