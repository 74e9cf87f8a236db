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

    /// <summary>
    /// In a landscape window, the widget at another x and width (and its label at another size, when given); the
    /// values it has now are its portrait ones.
    /// </summary>
    public static T Landscape<T>(this T widget, float x, float width, float fontSize = 0f) where T : Component
    {
        var rect = widget.Rect();
        var layout = widget.gameObject.GetComponent<LandscapeLayout>() ?? widget.gameObject.AddComponent<LandscapeLayout>();
        layout.portraitX = rect.anchoredPosition.X;
        layout.portraitWidth = rect.sizeDelta.X;
        layout.landscapeX = x;
        layout.landscapeWidth = width;
        if (fontSize > 0f && widget.gameObject.GetComponent<Text>() is { } text)
        {
            layout.portraitFontSize = text.fontSize;
            layout.landscapeFontSize = fontSize;
        }
        layout.Configure();
        return widget;
    }
}
