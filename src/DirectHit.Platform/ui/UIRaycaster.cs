using DirectHit.Platform.Core;
using Transform = DirectHit.Platform.Core.Transform;

namespace DirectHit.Platform.UI;

/// <summary>
/// Finds the widget under a screen point: canvases top first, and in each the tree in reverse drawing order
/// (later children over earlier ones, children over their parent). Inactive objects and groups that let presses
/// through are skipped with everything under them. What takes a press: an image set as a press target (a panel
/// swallows presses even without a control) that is not fully transparent, a text set as one, or a control.
/// </summary>
internal static class UIRaycaster
{
    private const float Invisible = 0.001f;

    /// <summary>The topmost widget at the point, or null.</summary>
    public static GameObject? Raycast(Vector2 screen)
    {
        var roots = Canvas.SortedRoots();
        for (int i = roots.Length - 1; i >= 0; i--)
        {
            var t = roots[i].transform;
            var node = UINode.Of(t.gameObject);
            if (node.group is { blocksRaycasts: false }) continue;
            var hit = Hit(t, UILayout.Root(node), node, screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? Hit(Transform t, in UIFrame frame, in UINode node, Vector2 screen)
    {
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            var obj = child.gameObject;
            if (!obj.activeSelf || obj.destroyed) continue;
            var childNode = UINode.Of(obj);
            if (childNode.group is { blocksRaycasts: false }) continue;
            var hit = Hit(child, UILayout.Child(frame, child, childNode), childNode, screen);
            if (hit is not null) return hit;
        }
        return TakesPresses(frame, node) && frame.Contains(screen) ? t.gameObject : null;
    }

    private static bool TakesPresses(in UIFrame frame, in UINode node)
    {
        if (node.control is not null) return true;
        if (node.image is { raycastTarget: true } image && frame.alpha * image.color.W > Invisible) return true;
        return node.text is { raycastTarget: true };
    }

    /// <summary>The control that a press on this widget works: its own, or the nearest above it on the canvas.</summary>
    public static Selectable? ControlOf(GameObject? hit)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var node = UINode.Of(t.gameObject);
            if (node.control is not null) return node.control;
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true } && Canvas.IsRoot(t)) return null;
        }
        return null;
    }
}
