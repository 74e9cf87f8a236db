using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;

namespace DirectHit.Platform.Host;

/// <summary>
/// A widget the window would show: its box in screen pixels and, for a label, the height its letters are drawn
/// at and the width of its widest line, in pixels (best fit applied, as the drawing does).
/// </summary>
public readonly record struct DrawnWidget(GameObject widget, Rect screenRect, Text? text, float textPixels, float textWidthPixels)
{
    // opacities below this do not show on screen
    private const float Visible = 0.02f;

    /// <summary>Every widget of the shown screen canvases that paints something at a visible opacity.</summary>
    public static List<DrawnWidget> All(IEnumerable<GameObject> objects)
    {
        var drawn = new List<DrawnWidget>();
        foreach (var obj in objects)
        {
            if (!obj.IsAlive() || !obj.activeInHierarchy) continue;
            var node = UINode.Of(obj);
            bool paints = node.image is { } image && image.color.W > Visible;
            bool writes = node.text is { } text && text.text.Length > 0 && text.color.W > Visible && text.fontSize > 0f;
            if (!paints && !writes) continue;
            if (!UILayout.TryResolve(obj.transform, out var frame) || frame.alpha <= Visible) continue;
            var rect = frame.ScreenBounds();
            if (rect.width <= 0f || rect.height <= 0f) continue;
            float pixels = 0f, width = 0f;
            if (writes)
            {
                float scale = MathF.Sqrt(MathF.Abs(frame.toScreen.GetDeterminant()));
                var (size, widest) = TextMeasure.Fit(node.text!, frame.rect);
                pixels = size * scale;
                width = widest * size / FontFile.BaseSize * scale;
            }
            drawn.Add(new DrawnWidget(obj, rect, writes ? node.text : null, pixels, width));
        }
        return drawn;
    }
}
