using DirectHit.Platform.Audio;
using DirectHit.Platform.Core;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The sound card: one raylib stream fed with our own mix. The mix of each frame waits in a ring
/// until the stream asks for its next block, so what is heard is exactly what the game's clock played.
/// </summary>
internal sealed unsafe class AudioOutput : IAudioDevice
{
    /// <summary>Frames per stream block: about 23 ms at 44.1 kHz, two blocks in flight.</summary>
    internal const int BlockFrames = 1024;

    // about 0.37 s: if the card runs slower than the game's clock, the oldest sound is dropped past this
    private const int RingFrames = 16384;

    private readonly float[] ring = new float[RingFrames];
    private readonly float[] block = new float[BlockFrames];
    private int head, count;
    private AudioStream stream;
    private bool open;

    private AudioOutput(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    /// <summary>Opens the default device and a mono float stream; null (after closing what it opened) when there is none.</summary>
    internal static AudioOutput? TryOpen(int sampleRate)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return null;
            }
            Raylib.PlayAudioStream(stream);
            return new AudioOutput(stream);
        }
        catch (DllNotFoundException)
        {
            return null; // no native raylib on this machine: the game still plays, silent
        }
    }

    /// <summary>Queues mixed frames for the card.</summary>
    public void Write(ReadOnlySpan<float> frames)
    {
        if (frames.Length >= RingFrames) frames = frames[^RingFrames..];
        int overflow = count + frames.Length - RingFrames;
        if (overflow > 0)
        {
            head = (head + overflow) % RingFrames;
            count -= overflow;
        }
        int tail = (head + count) % RingFrames;
        int first = Math.Min(frames.Length, RingFrames - tail);
        frames[..first].CopyTo(ring.AsSpan(tail));
        frames[first..].CopyTo(ring);
        count += frames.Length;
    }

    /// <summary>Hands whole blocks to the stream as it finishes playing them.</summary>
    public void Pump()
    {
        if (!open) return;
        while (count >= BlockFrames && Raylib.IsAudioStreamProcessed(stream))
        {
            int first = Math.Min(BlockFrames, RingFrames - head);
            ring.AsSpan(head, first).CopyTo(block);
            ring.AsSpan(0, BlockFrames - first).CopyTo(block.AsSpan(first));
            head = (head + BlockFrames) % RingFrames;
            count -= BlockFrames;
            fixed (float* data = block) Raylib.UpdateAudioStream(stream, data, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
