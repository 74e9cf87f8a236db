namespace DirectHit.Platform.Input;

/// <summary>Where the pointer is and whether it is held, read once a frame. Positions are pixels from the bottom left.</summary>
public interface IPointerSource
{
    Vector2 Position { get; }

    bool IsDown { get; }

    /// <summary>True in the one frame in which the device's back key (Escape) went down.</summary>
    bool BackPressed { get; }

    /// <summary>Called once the frame has read this source.</summary>
    void EndFrame();
}
