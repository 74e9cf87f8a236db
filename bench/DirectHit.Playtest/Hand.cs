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
        host.Pointer.Press(ball);
        host.Step(Frame);
        for (int i = 1; i <= DragFrames; i++)
        {
            host.Pointer.MoveTo(ball + drag * (i / (float)DragFrames));
            host.Step(Frame);
        }
        host.Pointer.Release();
        host.Step(Frame);
    }

    public static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The first living component of that type in the host's scene.</summary>
    public static T Find<T>(this HeadlessHost host) where T : class
    {
        foreach (var obj in host.Runtime.Objects)
            if (obj.IsAlive() && obj.GetComponent<T>() is { } found) return found;
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }
}
