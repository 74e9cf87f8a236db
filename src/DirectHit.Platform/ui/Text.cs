using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>A text label. On a world canvas it is drawn in the scene, facing where its object faces.</summary>
public sealed class Text : Component
{
    public string text { get; set; } = "";

    /// <summary>RGBA, 0..1.</summary>
    public Vector4 color { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Height of a line: canvas units on a screen canvas, world units on a world canvas.</summary>
    public float fontSize { get; set; } = 40f;

    /// <summary>Where the lines sit in the widget's rectangle (screen canvas).</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>A dark rim that keeps the text readable over the field (screen canvas).</summary>
    public bool outline { get; set; }

    /// <summary>Colour of the rim (and the soft shadow under it), RGBA; its alpha is multiplied by the text's.</summary>
    public Vector4 outlineColor { get; set; } = new(0.05f, 0.07f, 0.16f, 0.85f);

    /// <summary>Distance between baselines as a multiple of <see cref="fontSize"/>.</summary>
    public float lineSpacing { get; set; } = 1.15f;

    /// <summary>Breaks lines at spaces so they fit the widget's width (lines also break at "\n").</summary>
    public bool wrap { get; set; }

    /// <summary>Shrinks the font (never grows it) so every line fits the widget's rectangle.</summary>
    public bool bestFit { get; set; }

    /// <summary>Labels let presses through unless asked, so a score over the field never steals the ball.</summary>
    public bool raycastTarget { get; set; }

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Sets the opacity, keeping the colour.</summary>
    public void SetAlpha(float alpha) => color = color with { W = alpha };
}
