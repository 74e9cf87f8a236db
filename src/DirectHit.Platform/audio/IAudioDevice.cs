namespace DirectHit.Platform.Audio;

/// <summary>Where the mix goes when there is a sound card: the desktop backend supplies one, headless runs none.</summary>
internal interface IAudioDevice : IDisposable
{
    /// <summary>Queues mixed mono frames.</summary>
    void Write(ReadOnlySpan<float> frames);

    /// <summary>Hands queued frames to the card as it asks for them; called once a frame.</summary>
    void Pump();
}
