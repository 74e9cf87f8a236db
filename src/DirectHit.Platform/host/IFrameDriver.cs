using DirectHit.Platform.Core;

namespace DirectHit.Platform.Host;

/// <summary>
/// Lets the game choose what a window runs, frame by frame: its own runtime, fed and stepped by the window as
/// usual, or a run it steps itself (a play-back, with its recorded input and size, at a speed of its choosing),
/// and switch between runs between two frames.
/// </summary>
public interface IFrameDriver
{
    /// <summary>The run the window shows now.</summary>
    Runtime Runtime { get; }

    /// <summary>True while the driver steps <see cref="Runtime"/> itself; false lets the window feed and step it.</summary>
    bool Driving { get; }

    /// <summary>The window size the driven run was recorded at; the window is set to it when it changes.</summary>
    (int width, int height)? WantedSize { get; }

    /// <summary>One window frame while driving: the real seconds since the last and the player's own hands.</summary>
    void Frame(float realSeconds, WindowInput input);

    /// <summary>After each window frame: where a driver changes runs.</summary>
    void AfterFrame();
}
