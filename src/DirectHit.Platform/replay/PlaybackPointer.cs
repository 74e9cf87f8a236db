using DirectHit.Platform.Input;

namespace DirectHit.Platform.Replay;

/// <summary>The pointer of a play-back: the player sets each frame's state from the recording before the frame.</summary>
internal sealed class PlaybackPointer : IPointerSource
{
    public Vector2 Position { get; set; }

    public bool IsDown { get; set; }

    public bool WentDown { get; set; }

    public bool WentUp { get; set; }

    public bool BackPressed { get; set; }

    public float ScrollDelta { get; set; }

    public void EndFrame()
    {
        WentDown = WentUp = BackPressed = false;
        ScrollDelta = 0f;
    }
}
