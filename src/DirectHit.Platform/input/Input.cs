using DirectHit.Platform.Core;

namespace DirectHit.Platform.Input;

public enum KeyCode
{
    Escape,
}

/// <summary>The pointer and the back key as the frame sees them.</summary>
public static class Input
{
    private static InputSystem? System => InputSystem.Current;

    /// <summary>The pointer in pixels from the bottom left of the view (z is 0).</summary>
    public static Vector3 mousePosition => System is { } s ? new Vector3(s.position, 0f) : Vector3.Zero;

    public static bool GetMouseButton(int button) => button == 0 && System is { isDown: true };

    public static bool GetMouseButtonDown(int button) => button == 0 && System is { pressedThisFrame: true };

    public static bool GetMouseButtonUp(int button) => button == 0 && System is { releasedThisFrame: true };

    /// <summary>The wheel this frame, in notches (y; positive scrolls up).</summary>
    public static Vector2 mouseScrollDelta => new(0f, System?.scrollThisFrame ?? 0f);

    public static bool GetKeyDown(KeyCode key) => key == KeyCode.Escape && System is { backThisFrame: true };
}
