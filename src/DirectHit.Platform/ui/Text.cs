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
}
