using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>Chaining helpers to place any widget: <c>UiBuilder.Text(...).Place(AnchorPreset.TopLeft, new(40, -40))</c>.</summary>
public static class UiPlacement
{
    /// <summary>The widget's rect transform (added when missing).</summary>
    public static RectTransform Rect(this Component widget) =>
        widget as RectTransform ?? widget.gameObject.GetComponent<RectTransform>() ?? widget.gameObject.AddComponent<RectTransform>();

    /// <summary>Anchors and pivot by preset, then the offset from that anchor (and the size, when given).</summary>
    public static T Place<T>(this T widget, AnchorPreset anchor, Vector2 position = default, Vector2? size = null) where T : Component
    {
        var rect = widget.Rect();
        rect.SetAnchor(anchor);
        rect.anchoredPosition = position;
        if (size is { } s) rect.sizeDelta = s;
        return widget;
    }

    /// <summary>Over the whole parent, with margins (left, bottom, right, top).</summary>
    public static T Stretched<T>(this T widget, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) where T : Component
    {
        widget.Rect().Stretch(left, bottom, right, top);
        return widget;
    }

    public static T Sized<T>(this T widget, Vector2 size) where T : Component
    {
        widget.Rect().sizeDelta = size;
        return widget;
    }

    /// <summary>Starts hidden (or shown).</summary>
    public static T Shown<T>(this T widget, bool shown) where T : Component
    {
        widget.gameObject.SetActive(shown);
        return widget;
    }
}
