namespace DirectHit.Platform.Input;

/// <summary>A pointer driven by a test: press at a point, move, release, press back.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    public bool BackPressed { get; private set; }

    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Turns the wheel by <paramref name="notches"/> before the next frame (positive: away, scrolling up).</summary>
    public void Scroll(float notches) => ScrollDelta += notches;

    public void Press(float x, float y)
    {
        Position = new Vector2(x, y);
        IsDown = true;
        WentDown = true;
    }

    public void Press(Vector2 at) => Press(at.X, at.Y);

    public void MoveTo(float x, float y) => Position = new Vector2(x, y);

    public void MoveTo(Vector2 to) => MoveTo(to.X, to.Y);

    public void Release()
    {
        IsDown = false;
        WentUp = true;
    }

    public void PressBack() => BackPressed = true;

    public void EndFrame()
    {
        BackPressed = WentDown = WentUp = false;
        ScrollDelta = 0f;
    }
}
