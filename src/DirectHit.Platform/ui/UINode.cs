/*
 * Snapshots an object's widget parts for layout and press tests: UILayout reads the rect and
 * group, while UIRaycaster reads the group, image, text and control.
 */
using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>The widget parts one object carries, gathered in a single pass over its components.</summary>
internal struct UINode
{
    public RectTransform? rect;
    public CanvasGroup? group;
    public Image? image;
    public Text? text;
    public Selectable? control;

    public static UINode Of(GameObject obj)
    {
        var node = default(UINode);
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            switch (c)
            {
                // The first match in component order wins, and a disabled part stays null; the
                // rect transform is taken without an enabled check.
                case RectTransform r: node.rect ??= r; break;
                case CanvasGroup g when g.enabled: node.group ??= g; break;
                case Image im when im.enabled: node.image ??= im; break;
                case Text t when t.enabled: node.text ??= t; break;
                case Selectable s when s.enabled: node.control ??= s; break;
            }
        }
        return node;
    }
}
