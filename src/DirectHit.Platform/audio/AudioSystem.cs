namespace DirectHit.Platform.Audio;

/// <summary>The sound output: the sources, the global pause and the mixer.</summary>
internal sealed class AudioSystem : IDisposable
{
    internal void Update(float unscaledDeltaTime) { }

    public void Dispose() { }
}
