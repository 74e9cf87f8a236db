namespace DirectHit.Platform.Input;

/// <summary>Where the pointer is and whether it is held, read once a frame. Positions are pixels from the bottom left.</summary>
public interface IPointerSource
{
    Vector2 Position { get; }

    bool IsDown { get; }

    /// <summary>The pointer went down since the last frame, even if it is already up again (a quick tap).</summary>
    bool WentDown { get; }

    /// <summary>The pointer went up since the last frame, even if it is already down again.</summary>
    bool WentUp { get; }

    /// <summary>True in the one frame in which the device's back key (Escape) went down.</summary>
    bool BackPressed { get; }

    /// <summary>Wheel notches turned since the last frame; positive turns away from the player (scrolls up).</summary>
    float ScrollDelta => 0f;

    /// <summary>Called once the frame has read this source.</summary>
    void EndFrame();
}
