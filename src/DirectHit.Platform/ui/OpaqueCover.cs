using DirectHit.Platform.Core;
using Transform = DirectHit.Platform.Core.Transform;

namespace DirectHit.Platform.UI;

/// <summary>
/// Finds a widget that hides the whole 3D view: a plain-colour image, fully opaque once its groups are counted,
/// whose shape holds every corner of the window (a splash, a loading screen). Under one, work on the view that
/// nobody sees (smoothing its edges) can be skipped. Pure layout, so it runs headless.
/// </summary>
public static class OpaqueCover
{
    private const float Opaque = 0.999f;

    /// <summary>The first such widget in drawing order, or null when some of the view shows.</summary>
    public static GameObject? Find()
    {
        foreach (var canvas in Canvas.SortedRoots())
        {
            var t = canvas.transform;
            var node = UINode.Of(t.gameObject);
            if (Search(t, UILayout.Root(node), node) is { } found) return found;
        }
        return null;
    }

    private static GameObject? Search(Transform t, in UIFrame frame, in UINode node)
    {
        if (frame.alpha < Opaque) return null; // nothing under a see-through group is opaque
        if (node.image is { sprite: null } image && image.color.W >= Opaque && node.control is null &&
            (image.type != ImageType.Filled || image.fillAmount >= 1f) && HoldsWindow(frame))
            return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf || child.gameObject.destroyed) continue;
            var childNode = UINode.Of(child.gameObject);
            if (Search(child, UILayout.Child(frame, child, childNode), childNode) is { } found) return found;
        }
        return null;
    }

    private static bool HoldsWindow(in UIFrame frame)
    {
        // a shape holding the middles of the window's four corner pixels holds every pixel
        float right = Screen.width - 0.5f, top = Screen.height - 0.5f;
        return frame.Contains(new Vector2(0.5f, 0.5f)) && frame.Contains(new Vector2(right, 0.5f)) &&
               frame.Contains(new Vector2(0.5f, top)) && frame.Contains(new Vector2(right, top));
    }
}
