using DirectHit.Platform.Core;
using DirectHit.Platform.Input;
using DirectHit.Platform.UI;
using static DirectHit.Platform.Replay.ReplayTokens;

namespace DirectHit.Platform.Replay;

/// <summary>
/// Records what a run's simulation depends on, frame by frame: the time step the host hands the runtime (snapped to
/// 1/600 s, the remainder carried to the next frame, so no time is lost), the pointer, the back key, the wheel,
/// the window's size and focus; then what the frame raised: the game's events and, each second of game time, a
/// hash of the match state. Attach it to a runtime before its first frame; it writes into a buffer made up front.
/// </summary>
public sealed class ReplayRecorder : RuntimeSystem
{
    private static readonly RuntimeLocal<ReplayRecorder?> attached = new();

    /// <summary>The recorder attached to the runtime current on this thread, if any.</summary>
    public static ReplayRecorder? Current => Runtime.Current is { IsDisposed: false } r ? attached.In(r) : null;

    public const int TicksPerSecond = 600;

    private readonly ReplayBuffer body = new();
    private readonly RecordingPointer pointer = new();
    private readonly Runtime runtime;
    private double carry;
    private int lastTicks;
    private int width, height;
    private bool focused = true;
    private double nextHash = 1;
    private int matchStart;

    public ReplayRecorder(Runtime runtime, Guid build, byte setup)
    {
        this.runtime = runtime;
        width = Screen.width;
        height = Screen.height;
        Start = new ReplayHeader { Build = build, Seed = runtime.Seed, Setup = setup, Width = width, Height = height };
        // one recorder to a runtime: a new one takes the place of the last
        ref var slot = ref attached.In(runtime);
        if (slot is not null) runtime.Leave(slot);
        slot = this;
        runtime.Join(this);
    }

    /// <summary>True for the recorder that watches a play-back: its run is not saved again.</summary>
    public bool IsEcho { get; internal set; }

    /// <summary>How the run began: everything of the header but how it ends.</summary>
    public ReplayHeader Start { get; }

    /// <summary>The match state's hash, asked for once each second of game time; none is kept without it.</summary>
    public Func<uint>? StateHash { get; set; }

    public int Frames { get; private set; }

    /// <summary>The body written so far.</summary>
    public ReadOnlySpan<byte> Written => body.Written;

    /// <summary>Where the events of the frame running now begin in <see cref="Written"/>.</summary>
    public int FrameEventsStart { get; private set; }

    protected internal override float BeginFrame(float realSeconds)
    {
        double exact = (float.IsFinite(realSeconds) ? Math.Max(0f, realSeconds) : 0f) + carry;
        int ticks = (int)Math.Min(Math.Round(exact * TicksPerSecond), int.MaxValue / 2);
        carry = exact - ticks / (double)TicksPerSecond;
        int at = body.Length;
        body.Byte(0);
        byte bits = 0;
        if (ticks != lastTicks)
        {
            bits |= DeltaChanged;
            body.VarInt(ticks - lastTicks);
            lastTicks = ticks;
        }
        if (Screen.width != width || Screen.height != height)
        {
            bits |= Resize;
            width = Screen.width;
            height = Screen.height;
            body.VarUInt((uint)width);
            body.VarUInt((uint)height);
        }
        if (Application.isFocused != focused)
        {
            bits |= Focus;
            focused = Application.isFocused;
        }
        var input = InputSystem.Of(runtime);
        if (input.Source != pointer)
        {
            pointer.Inner = input.Source;
            input.Source = pointer;
        }
        bits |= pointer.Sample(Scale, body);
        body.Overwrite(at, bits);
        Frames++;
        FrameEventsStart = body.Length;
        return ToSeconds(ticks);
    }

    /// <summary>Makes <paramref name="source"/> the pointer the recorded frames read, whatever a host set.</summary>
    internal void Listen(Input.IPointerSource source)
    {
        pointer.Inner = source;
        InputSystem.Of(runtime).Source = pointer;
    }

    internal static float ToSeconds(int ticks) => (float)(ticks / (double)TicksPerSecond);

    internal static float Scale => UILayout.scaleFactor is > 0f and var s ? s : 1f;

    protected internal override void FrameDone()
    {
        if (StateHash is not { } hash || Time.timeAsDouble < nextHash) return;
        body.Byte(Hash);
        body.UInt32(hash());
        nextHash = Math.Floor(Time.timeAsDouble) + 1;
    }

    /// <summary>An answer of an outside service that changes the match (kind and value are the game's).</summary>
    public void Answer(byte kind, byte value)
    {
        body.Byte(ReplayTokens.Answer);
        body.Byte(kind);
        body.Byte(value);
    }

    /// <summary>A match began in this frame; a recording taken later plays back from here on screen.</summary>
    public void MatchStart(byte mode)
    {
        matchStart = Math.Max(0, Frames - 1);
        body.Byte(ReplayTokens.MatchStart);
        body.Byte(mode);
    }

    public void GameOver(byte mode, int score)
    {
        body.Byte(ReplayTokens.GameOver);
        body.Byte(mode);
        body.VarUInt((uint)Math.Max(0, score));
    }

    /// <summary>The run up to this moment as a file, ending with the match just over.</summary>
    public byte[] ToFile(byte mode, int score) =>
        ReplayFile.Write(Start with { Frames = Frames, MatchStartFrame = matchStart, Mode = mode, Score = Math.Max(0, score) },
            body.Written);
}
