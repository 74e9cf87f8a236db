using System.Globalization;
using DirectHit.Platform.Core;
using static DirectHit.Platform.Replay.ReplayTokens;

namespace DirectHit.Platform.Replay;

/// <summary>
/// Plays a recording into a runtime built as the recorded one was: each frame it hands the runtime the recorded
/// window, focus, pointer and time step, steps it, and compares what the frame raised (events, state hashes)
/// with what was recorded; the first difference ends the play-back with <see cref="ReplayException"/>. It plays
/// exactly the recorded number of frames, so no file can keep it going.
/// </summary>
public sealed class ReplayPlayer
{
    /// <summary>Ten minutes: a longer frame is no host's.</summary>
    public const int MaxTicks = 10 * 60 * ReplayRecorder.TicksPerSecond;

    private const int MaxCell = 1 << 20;

    private readonly Runtime runtime;
    private readonly ReplayReader reader;
    private readonly PlaybackPointer pointer = new();
    private readonly ReplayRecorder echo;
    private readonly int[] tokenStarts = new int[ReplayFile.MaxBytesPerFrame];
    private int ticks, cellX, cellY, lastMode = -1, lastScore = -1;

    public ReplayPlayer(Runtime runtime, ReplayHeader header, byte[] body)
    {
        this.runtime = runtime;
        Header = header;
        reader = new ReplayReader(body, 0, body.Length);
        echo = new ReplayRecorder(runtime, header.Build, header.Setup) { IsEcho = true };
        echo.Listen(pointer);
        runtime.LooksOnlyWhenDrawn = true;
    }

    public ReplayHeader Header { get; }

    /// <summary>The real seconds of the last frame played.</summary>
    public float LastSeconds => ReplayRecorder.ToSeconds(ticks);

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= Header.Frames;

    /// <summary>The recorder that watches the play-back; the game hands it its events and state hash as it would the original's.</summary>
    public ReplayRecorder Echo => echo;

    /// <summary>Hands the game a recorded answer of an outside service before the frame that received it.</summary>
    public Action<byte, byte>? ServiceAnswer { get; set; }

    /// <summary>Plays every remaining frame.</summary>
    public void PlayToEnd()
    {
        while (!Finished) StepFrame();
    }

    /// <summary>Plays one recorded frame; throws <see cref="ReplayException"/> when the file or the play-back fails.</summary>
    public void StepFrame()
    {
        if (Finished) return;
        ReadFrameToken();
        int from = reader.Position, count = ReadEvents();
        // the recorded pointer, even where a window set its own
        echo.Listen(pointer);
        runtime.Step(ReplayRecorder.ToSeconds(ticks));
        Compare(from, count, last: Frame == Header.Frames - 1);
        Frame++;
        if (!Finished) return;
        if (!reader.AtEnd) throw ReplayReader.Damaged("it runs on past its last frame");
        if (lastMode != Header.Mode || lastScore != Header.Score) throw ReplayReader.Damaged("its end does not match its header");
    }

    private void ReadFrameToken()
    {
        byte token = reader.Byte();
        if ((token & ~FrameBits) != 0) throw At("a frame is missing");
        if ((token & DeltaChanged) != 0)
        {
            ticks += reader.VarInt();
            if (ticks is < 0 or > MaxTicks) throw At("a time step is out of range");
        }
        if ((token & Resize) != 0)
        {
            uint w = reader.VarUInt(), h = reader.VarUInt();
            if (w is < 64 or > 16384 || h is < 64 or > 16384) throw At("a window size is out of range");
            Screen.Set((int)w, (int)h);
        }
        if ((token & Focus) != 0) Application.SetFocused(!Application.isFocused);
        if ((token & ReplayTokens.Pointer) != 0) ReadPointer();
        pointer.Position = new Vector2(ToScreen(cellX, ReplayRecorder.Scale), ToScreen(cellY, ReplayRecorder.Scale));
        if ((token & Back) != 0) pointer.BackPressed = true;
        if ((token & Scroll) != 0)
        {
            float scroll = reader.Single();
            if (!float.IsFinite(scroll) || MathF.Abs(scroll) > 1000f || scroll == 0f) throw At("a wheel turn is out of range");
            pointer.ScrollDelta = scroll;
        }
    }

    private void ReadPointer()
    {
        byte flags = reader.Byte();
        if ((flags & ~PointerBits) != 0) throw At("a pointer state is unknown");
        pointer.IsDown = (flags & Down) != 0;
        pointer.WentDown = (flags & ReplayTokens.WentDown) != 0;
        pointer.WentUp = (flags & ReplayTokens.WentUp) != 0;
        if ((flags & Moved) == 0) return;
        cellX += reader.VarInt();
        cellY += reader.VarInt();
        if (Math.Abs((long)cellX) > MaxCell || Math.Abs((long)cellY) > MaxCell) throw At("a pointer position is out of range");
    }

    /// <summary>Checks the frame's recorded events and hands over the answers the frame needs; returns how many.</summary>
    private int ReadEvents()
    {
        int n = 0;
        while (!reader.AtEnd && reader.Peek() >= 0x80)
        {
            if (n == tokenStarts.Length) throw At("a frame holds too many events");
            tokenStarts[n++] = reader.Position;
            switch (reader.Byte())
            {
                case Hash:
                    reader.UInt32();
                    break;
                case ReplayTokens.Answer:
                    byte kind = reader.Byte(), value = reader.Byte();
                    if (kind > 7 || value > 7) throw At("a service's answer is out of range");
                    ServiceAnswer?.Invoke(kind, value);
                    break;
                case ReplayTokens.MatchStart:
                    if (reader.Byte() > 2) throw At("a mode is out of range");
                    break;
                case ReplayTokens.GameOver:
                    lastMode = reader.Byte();
                    uint score = reader.VarUInt();
                    if (lastMode > 2 || score > int.MaxValue) throw At("a game over is out of range");
                    lastScore = (int)score;
                    break;
                default:
                    throw At("an event is unknown");
            }
        }
        return n;
    }

    private void Compare(int from, int count, bool last)
    {
        var recorded = reader.Span(from, reader.Position);
        var seen = echo.Written[echo.FrameEventsStart..];
        // the file was taken at the game over, so the last frame's later events were never written
        var compared = last && seen.Length > recorded.Length ? seen[..recorded.Length] : seen;
        if (compared.SequenceEqual(recorded)) return;
        int differ = Math.Min(recorded.Length, compared.Length);
        for (int i = 0; i < differ; i++)
        {
            if (recorded[i] == compared[i]) continue;
            differ = i;
            break;
        }
        byte what = compared.Length > differ ? compared[differ] : recorded[differ];
        for (int t = 0; t < count; t++)
        {
            if (tokenStarts[t] - from <= differ) what = recorded[tokenStarts[t] - from];
        }
        string time = Time.timeAsDouble.ToString("F1", CultureInfo.InvariantCulture);
        throw new ReplayException($"departs from the recording at {time} s ({Describe(what)})");
    }

    private ReplayException At(string why) => ReplayReader.Damaged($"frame {(Frame + 1).ToString("N0", CultureInfo.InvariantCulture)}: {why}");
}
