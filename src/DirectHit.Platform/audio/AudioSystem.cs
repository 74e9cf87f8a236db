using DirectHit.Platform.Core;

namespace DirectHit.Platform.Audio;

/// <summary>
/// The sound output: the sources, the global pause and the mixer. Every frame mixes exactly the real time
/// that passed, with or without a sound card, so what a source "plays" headless is what it would be heard playing.
/// </summary>
internal sealed class AudioSystem : RuntimeSystem, IDisposable
{
    private static readonly RuntimeLocal<AudioSystem?> systems = new();

    /// <summary>The sound output of that runtime.</summary>
    internal static AudioSystem Of(Runtime runtime) => runtime.Part(systems, static _ => new AudioSystem());

    /// <summary>The sound output of the runtime current on this thread; none without a running one.</summary>
    internal static AudioSystem? Current => Runtime.Current is { IsDisposed: false } r ? Of(r) : null;

    protected internal override void AfterLateUpdate(float seconds) => Update(seconds);

    protected internal override void Release() => Dispose();

    internal const int SampleRate = 44100;

    // one frame of real time is at most a third of a second; bigger spans are mixed in pieces
    private const int ChunkFrames = 4096;

    private readonly List<AudioSource> sources = new();
    private readonly float[] chunk = new float[ChunkFrames];
    private double pendingFrames;
    private IAudioDevice? output;
    private bool deviceTried;

    internal int SourceCount => sources.Count;

    /// <summary>Opens the sound device for a real window; without one the game runs silent and says so once.</summary>
    internal void OpenDevice(Func<int, IAudioDevice?> open)
    {
        if (deviceTried) return;
        deviceTried = true;
        output = open(SampleRate);
        if (output is null) Debug.Log("No audio device: the game runs silent.");
    }


    internal void Register(AudioSource source)
    {
        if (source.registered) return;
        source.registered = true;
        sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        if (!source.registered) return;
        source.registered = false;
        sources.Remove(source);
    }

    /// <summary>Plays on by <paramref name="unscaledDeltaTime"/> seconds of real time.</summary>
    internal void Update(float unscaledDeltaTime)
    {
        if (unscaledDeltaTime > 0f) pendingFrames += unscaledDeltaTime * (double)SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, ChunkFrames);
            var span = chunk.AsSpan(0, n);
            if (output is null) Advance(span);
            else
            {
                Mix(span);
                output.Write(span);
            }
            frames -= n;
        }
        output?.Pump();
    }

    /// <summary>
    /// Mixes the next <paramref name="buffer"/>.Length frames of every source into it (overwriting it) and moves
    /// them on by as much. Under the global pause nothing moves and the buffer is silence.
    /// </summary>
    internal void Mix(Span<float> buffer)
    {
        buffer.Clear();
        if (AudioListener.pause) return;
        for (int i = 0; i < sources.Count; i++) sources[i].Render(buffer, SampleRate);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
    }

    /// <summary>With no device nothing is heard: the sources move on by the span's length without mixing a sample.</summary>
    private void Advance(Span<float> span)
    {
        if (AudioListener.pause) return;
        for (int i = 0; i < sources.Count; i++) sources[i].Render(span, SampleRate, silent: true);
    }

    public void Dispose()
    {
        for (int i = 0; i < sources.Count; i++) sources[i].registered = false;
        sources.Clear();
        output?.Dispose();
        output = null;
    }
}
