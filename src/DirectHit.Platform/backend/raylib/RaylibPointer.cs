using DirectHit.Platform.Host;
using DirectHit.Platform.Input;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>The window's pointer: the mouse (or the first touch where raylib reports one) and Escape as the back key.</summary>
internal sealed class RaylibPointer : IPointerSource
{
    /// <summary>This frame's key presses; the host reads its own keys (full screen) from it too.</summary>
    public KeyQueue Keys { get; } = new();

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    public bool BackPressed { get; private set; }

    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Reads raylib's input state from the last poll; call once before the frame runs.</summary>
    public void Poll()
    {
        float height = Raylib.GetScreenHeight();
        Vector2 top;
        if (Raylib.GetTouchPointCount() > 0)
        {
            top = Raylib.GetTouchPosition(0);
            IsDown = true;
        }
        else
        {
            top = Raylib.GetMousePosition();
            IsDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        // raylib keeps the frame's edges, so a click shorter than a frame still counts
        WentDown |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        WentUp |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        // raylib counts from the top left, the game from the bottom left
        Position = new Vector2(top.X, height - top.Y);
        ScrollDelta += Raylib.GetMouseWheelMove();
        Keys.Read();
        BackPressed |= Keys.BackPressed;
    }

    public void EndFrame()
    {
        BackPressed = WentDown = WentUp = false;
        ScrollDelta = 0f;
    }
}
