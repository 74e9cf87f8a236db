using DirectHit.Platform.Input;
using static DirectHit.Platform.Replay.ReplayTokens;

namespace DirectHit.Platform.Replay;

/// <summary>
/// Stands between the host's pointer and the runtime while a match is recorded: each frame it takes the pointer's
/// state once, snaps it to the recording's grid, and hands the frame exactly that, so the play-back, which has
/// only the grid, sees what the game saw.
/// </summary>
internal sealed class RecordingPointer : IPointerSource
{
    private int cellX, cellY;
    private bool lastDown;

    public IPointerSource? Inner { get; set; }

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    public bool BackPressed { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Takes this frame's state and writes what changed; returns the frame token's bits for it.</summary>
    public byte Sample(float scale, ReplayBuffer payload)
    {
        var src = Inner;
        IsDown = src?.IsDown ?? false;
        WentDown = src?.WentDown ?? false;
        WentUp = src?.WentUp ?? false;
        BackPressed = src?.BackPressed ?? false;
        float scroll = src?.ScrollDelta ?? 0f;
        ScrollDelta = float.IsFinite(scroll) ? Math.Clamp(scroll, -1000f, 1000f) : 0f;
        var raw = src?.Position ?? Position;
        byte bits = 0;
        byte flags = (byte)((IsDown ? Down : 0) | (WentDown ? ReplayTokens.WentDown : 0) | (WentUp ? ReplayTokens.WentUp : 0));
        // a resting pointer counts too (a button under it lights up and grows), so it is on the grid as well
        int x = ToCell(raw.X, scale), y = ToCell(raw.Y, scale);
        int dx = x - cellX, dy = y - cellY;
        cellX = x;
        cellY = y;
        if (dx != 0 || dy != 0) flags |= Moved;
        Position = new Vector2(ToScreen(x, scale), ToScreen(y, scale));
        if (IsDown != lastDown || WentDown || WentUp || (flags & Moved) != 0)
        {
            bits |= ReplayTokens.Pointer;
            payload.Byte(flags);
            if ((flags & Moved) != 0)
            {
                payload.VarInt(dx);
                payload.VarInt(dy);
            }
        }
        lastDown = IsDown;
        if (BackPressed) bits |= Back;
        if (ScrollDelta != 0f)
        {
            bits |= Scroll;
            payload.Single(ScrollDelta);
        }
        return bits;
    }

    public void EndFrame()
    {
        WentDown = WentUp = BackPressed = false;
        ScrollDelta = 0f;
        Inner?.EndFrame();
    }
}
