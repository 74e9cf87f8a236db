using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>
/// A widget's other across-the-window placement for a landscape window, where the canvas is wider than tall and
/// centred content has room to spread: its x position, its width and its label's size there. The portrait
/// values are the ones it was built with. Only x and width are touched, so tweens of heights and of y still run.
/// </summary>
public sealed class LandscapeLayout : Component
{
    public float portraitX, landscapeX;
    public float portraitWidth, landscapeWidth;

    /// <summary>The label's font size in each shape (both 0: the label is left alone).</summary>
    public float portraitFontSize, landscapeFontSize;

    // -1 until set up: a layout added but not yet given its values leaves the widget as it is
    private int appliedShape = -1;
    private bool configured;

    protected internal override void OnEnable() => Apply();

    protected internal override void Update() => Apply();

    /// <summary>Takes the values in and places the widget for the window's present shape.</summary>
    public void Configure()
    {
        configured = true;
        appliedShape = -1;
        Apply();
    }

    /// <summary>Puts the widget in its place for the window's present shape (once per change of shape).</summary>
    public void Apply()
    {
        if (!configured) return;
        bool wide = UILayout.isLandscape;
        int shape = wide ? 1 : 0;
        if (shape == appliedShape) return;
        appliedShape = shape;
        if (gameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.anchoredPosition = rect.anchoredPosition with { X = wide ? landscapeX : portraitX };
            rect.sizeDelta = rect.sizeDelta with { X = wide ? landscapeWidth : portraitWidth };
        }
        if (landscapeFontSize > 0f && gameObject.GetComponent<Text>() is { } text)
            text.fontSize = wide ? landscapeFontSize : portraitFontSize;
    }
}
