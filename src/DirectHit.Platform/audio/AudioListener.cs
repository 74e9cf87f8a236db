namespace DirectHit.Platform.Audio;

/// <summary>The whole sound output.</summary>
public static class AudioListener
{
    /// <summary>Pauses (true) or resumes every sound at once; paused sounds keep their place.</summary>
    public static bool pause { get; set; }

    internal static void Reset() => pause = false;
}
