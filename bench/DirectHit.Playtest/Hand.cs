using DirectHit.Platform.Host;
using DirectHit.Platform.Render;

namespace DirectHit.Playtest;

/// <summary>A person's hand on the screen: a press on the ball, a drag over a few frames, a release.</summary>
internal static class Hand
{
    public const float Frame = 1f / 60f;
    private const int DragFrames = 8;

    /// <summary>Drags from the ball toward <paramref name="aim"/> for <paramref name="pace"/> of the window's height.</summary>
    public static void Throw(HeadlessHost host, Vector2 ball, Vector2 aim, float pace)
    {
        var drag = Vector2.Normalize(aim - ball) * pace * Screen.height;
        host.Drag(ball, drag, DragFrames);
    }

    public static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
