namespace DirectHit.Platform.Audio;

/// <summary>The sound output: the sources, the global pause and the mixer.</summary>
internal sealed class AudioSystem : IDisposable
{
    /// <summary>Opens the sound device for a real window; without one the game runs silent and says so once.</summary>
    internal void OpenDevice() { }

    internal void Update(float unscaledDeltaTime) { }

    public void Dispose() { }
}
