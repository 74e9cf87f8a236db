using DirectHit.Platform.Core;
using Transform = DirectHit.Platform.Core.Transform;

namespace DirectHit.Platform.UI;

/// <summary>
/// One number for everything the screen's widgets would draw: the window's size, then for each widget that shows,
/// in drawing order, its resolved frame and opacity, its control's look, and every setting of its image and text.
/// Two frames with the same number draw the same picture, so a drawer may keep the last one and draw it again;
/// any change (a label's value, a tween moving or fading a widget, a hover, a widget shown, added or gone) changes
/// it. Widgets built from these parts are covered without telling anything. Pure, so it runs headless.
/// </summary>
public static class UiFingerprint
{
    /// <summary>Opacity below which a widget and what it holds are not drawn.</summary>
    public const float Invisible = 0.001f;

    public static int Compute()
    {
        var hash = new HashCode();
        hash.Add(Screen.width);
        hash.Add(Screen.height);
        foreach (var canvas in Canvas.SortedRoots())
        {
            var t = canvas.transform;
            var node = UINode.Of(t.gameObject);
            Add(ref hash, t, UILayout.Root(node), node);
        }
        return hash.ToHashCode();
    }

    private static void Add(ref HashCode hash, Transform t, in UIFrame laidOut, in UINode node)
    {
        if (laidOut.alpha <= Invisible) return;
        var f = laidOut;
        if (node.control is { } control)
        {
            hash.Add(control.LookScale(f.interactable));
            hash.Add(control.StateTint(f.interactable));
        }
        hash.Add(f.toScreen);
        hash.Add(f.rect);
        hash.Add(f.alpha);
        if (node.image is { } image) AddImage(ref hash, image);
        if (node.text is { } text) AddText(ref hash, text);
        hash.Add(t.childCount);
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf || child.gameObject.destroyed) continue;
            hash.Add(i);
            var childNode = UINode.Of(child.gameObject);
            Add(ref hash, child, UILayout.Child(f, child, childNode), childNode);
        }
    }

    private static void AddImage(ref HashCode hash, Image image)
    {
        hash.Add(image.color);
        if (image.sprite is { } sprite)
        {
            hash.Add(sprite);
            hash.Add(sprite.texture.version);
            hash.Add(sprite.pixelsPerUnit);
        }
        hash.Add(image.preserveAspect);
        hash.Add((int)image.type);
        hash.Add(image.fillAmount);
        hash.Add((int)image.fillMethod);
        hash.Add(image.fillOrigin);
        hash.Add(image.fillClockwise);
    }

    private static void AddText(ref HashCode hash, Text text)
    {
        // the string itself: a label's text is replaced, never changed in place
        hash.Add(text.text);
        hash.Add(text.color);
        hash.Add(text.fontSize);
        hash.Add((int)text.alignment);
        hash.Add(text.outline);
        hash.Add(text.outlineColor);
        hash.Add(text.lineSpacing);
        hash.Add(text.wrap);
        hash.Add(text.bestFit);
    }
}
