using DirectHit.Platform.Core;
using Transform = DirectHit.Platform.Core.Transform;

namespace DirectHit.Platform.UI;

/// <summary>
/// Where widgets sit on the screen. The canvas is 1080 × 1920 reference units scaled to fit inside the window,
/// then widened (a landscape window) or heightened (a tall one) to the window's own shape, so the canvas's edges
/// are the window's and a widget anchored to a corner sits in that corner at any shape; each widget is placed in its parent's rectangle by its anchors, pivot, anchored position and
/// size, then scaled and turned about its pivot by its object's transform. Pure arithmetic: runs headless.
/// </summary>
public static class UILayout
{
    /// <summary>Screen pixels per canvas unit at the current screen size.</summary>
    public static float scaleFactor =>
        MathF.Min(Screen.width / Canvas.referenceResolution.X, Screen.height / Canvas.referenceResolution.Y);

    /// <summary>
    /// The canvas's size in reference units at the current screen size: 1080 × 1920 in a window of that shape,
    /// wider in a landscape window (its height stays 1920), taller in a narrower one (its width stays 1080).
    /// </summary>
    public static Vector2 canvasSize
    {
        get
        {
            float s = scaleFactor;
            return s > 0f ? new Vector2(Screen.width / s, Screen.height / s) : Canvas.referenceResolution;
        }
    }

    /// <summary>True when the window is wider than the reference canvas's shape, so there is room beside the middle.</summary>
    public static bool isLandscape => Screen.width * Canvas.referenceResolution.Y > Screen.height * Canvas.referenceResolution.X * 1.01f;

    /// <summary>The canvas's own frame: its centre at the screen's centre, the origin at that centre.</summary>
    public static UIFrame CanvasFrame(float alpha = 1f, bool interactable = true)
    {
        float s = scaleFactor;
        var size = canvasSize;
        var m = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(Screen.width * 0.5f, Screen.height * 0.5f);
        return new UIFrame(m, new Rect(-size * 0.5f, size), alpha, interactable);
    }

    /// <summary>
    /// A child's frame in its parent's. An object without a rect transform fills its parent and is moved by its
    /// local position; either way its local scale and rotation apply about its pivot (a scale x of −1 mirrors).
    /// </summary>
    internal static UIFrame Child(in UIFrame parent, Transform t, in UINode node)
    {
        var p = parent.rect;
        Vector2 pivotAt;
        Rect local;
        if (node.rect is { coversScreen: true } && TryScreenInParent(parent, out var window))
        {
            pivotAt = window.center;
            local = new Rect(-window.size * 0.5f, window.size);
        }
        else if (node.rect is { } rt)
        {
            Vector2 aMin = rt.anchorMin, aMax = rt.anchorMax, pivot = rt.pivot;
            var size = (aMax - aMin) * p.size + rt.sizeDelta;
            size = Vector2.Max(size, Vector2.Zero);
            var reference = p.min + (aMin + (aMax - aMin) * pivot) * p.size;
            pivotAt = reference + rt.anchoredPosition;
            local = new Rect(-pivot * size, size);
        }
        else
        {
            var lp = t.localPosition;
            pivotAt = new Vector2(lp.X, lp.Y);
            local = p;
        }
        var turn = Matrix4x4.CreateFromQuaternion(t.localRotation);
        var s = t.localScale;
        var toParent = new Matrix3x2(turn.M11 * s.X, turn.M12 * s.X, turn.M21 * s.Y, turn.M22 * s.Y, pivotAt.X, pivotAt.Y);
        return new UIFrame(toParent * parent.toScreen, local, Alpha(parent.alpha, node.group),
            parent.interactable && (node.group?.interactable ?? true));
    }

    /// <summary>
    /// The window's rectangle in a parent's space (the box holding it, should the parent be turned). False when
    /// the parent is squashed flat and so has no space to map into.
    /// </summary>
    private static bool TryScreenInParent(in UIFrame parent, out Rect window)
    {
        window = default;
        if (!Matrix3x2.Invert(parent.toScreen, out var toParent)) return false;
        var a = Vector2.Transform(Vector2.Zero, toParent);
        var b = Vector2.Transform(new Vector2(Screen.width, 0f), toParent);
        var c = Vector2.Transform(new Vector2(Screen.width, Screen.height), toParent);
        var d = Vector2.Transform(new Vector2(0f, Screen.height), toParent);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        window = new Rect(min, max - min);
        return true;
    }

    internal static float Alpha(float parentAlpha, CanvasGroup? group) => group is null ? parentAlpha : parentAlpha * group.alpha;

    /// <summary>The root canvas's frame, its own group applied.</summary>
    internal static UIFrame Root(in UINode node) =>
        CanvasFrame(Alpha(1f, node.group), node.group?.interactable ?? true);

    /// <summary>
    /// Resolves the frame of any object under a screen canvas. False when it hangs under none, or when it or an
    /// ancestor is inactive (then it is neither drawn nor pressed).
    /// </summary>
    public static bool TryResolve(Transform t, out UIFrame frame)
    {
        frame = default;
        if (!t.gameObject.activeSelf || t.gameObject.destroyed) return false;
        var node = UINode.Of(t.gameObject);
        var canvas = t.gameObject.GetComponent<Canvas>();
        if (canvas is { enabled: true } && Canvas.IsRoot(t))
        {
            frame = Root(node);
            return true;
        }
        if (t.parent is null || !TryResolve(t.parent, out var parent)) return false;
        frame = Child(parent, t, node);
        return true;
    }

    /// <summary>The widget's rectangle in screen pixels from the bottom left (the box holding it when turned).</summary>
    public static bool TryGetScreenRect(Transform t, out Rect rect)
    {
        rect = default;
        if (!TryResolve(t, out var frame)) return false;
        rect = frame.ScreenBounds();
        return true;
    }

    /// <summary>Anchors and pivot of a preset, as (anchorMin, anchorMax, pivot).</summary>
    public static (Vector2 min, Vector2 max, Vector2 pivot) Anchors(AnchorPreset preset) => preset switch
    {
        AnchorPreset.TopLeft => (new(0, 1), new(0, 1), new(0, 1)),
        AnchorPreset.TopCenter => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        AnchorPreset.TopRight => (new(1, 1), new(1, 1), new(1, 1)),
        AnchorPreset.MiddleLeft => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        AnchorPreset.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.MiddleRight => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        AnchorPreset.BottomLeft => (new(0, 0), new(0, 0), new(0, 0)),
        AnchorPreset.BottomCenter => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        AnchorPreset.BottomRight => (new(1, 0), new(1, 0), new(1, 0)),
        AnchorPreset.StretchTop => (new(0, 1), new(1, 1), new(0.5f, 1)),
        AnchorPreset.StretchMiddle => (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.StretchBottom => (new(0, 0), new(1, 0), new(0.5f, 0)),
        AnchorPreset.StretchLeft => (new(0, 0), new(0, 1), new(0, 0.5f)),
        AnchorPreset.StretchCenter => (new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f)),
        AnchorPreset.StretchRight => (new(1, 0), new(1, 1), new(1, 0.5f)),
        _ => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
    };
}
