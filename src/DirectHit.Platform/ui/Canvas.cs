using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>
/// The root of a widget tree drawn over the 3D view: 1080 × 1920 reference units scaled to fit the window, whole
/// and centred. Canvases draw in <see cref="sortingOrder"/> (higher on top) and take presses in the reverse.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 referenceResolution = new(1080f, 1920f);

    public int sortingOrder { get; set; }
}
