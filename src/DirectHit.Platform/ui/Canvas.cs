using DirectHit.Platform.Core;
using Transform = DirectHit.Platform.Core.Transform;

namespace DirectHit.Platform.UI;

/// <summary>
/// The root of a widget tree drawn over the 3D view: 1080 × 1920 reference units scaled to fit the window and
/// stretched on its long side to the window's shape (see <see cref="UILayout"/>). Canvases draw in <see cref="sortingOrder"/> (higher on top) and take presses in the reverse.
/// A canvas under another canvas is just part of that one's tree.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>Enabled canvases in the order they were enabled (ties in sorting order keep it).</summary>
    internal static List<Canvas> enabledCanvases => enabledNow.Value;

    private static readonly RuntimeLocal<List<Canvas>> enabledNow = new(() => new());
    private static readonly RuntimeLocal<(Canvas[] roots, int count)> sortedRoots = new(() => (new Canvas[8], 0));

    public int sortingOrder { get; set; }

    protected internal override void OnEnable() => enabledCanvases.Add(this);

    protected internal override void OnDisable() => enabledCanvases.Remove(this);

    internal static bool IsRoot(Transform t)
    {
        for (var p = t.parent; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
        }
        return true;
    }

    /// <summary>
    /// The root canvases bottom first, in a shared buffer valid until the next call (no garbage per frame).
    /// </summary>
    internal static ReadOnlySpan<Canvas> SortedRoots()
    {
        int n = 0;
        var canvases = enabledCanvases;
        ref var buffer = ref sortedRoots.Value;
        if (buffer.roots.Length < canvases.Count) buffer.roots = new Canvas[canvases.Count * 2];
        var sorted = buffer.roots;
        foreach (var c in canvases)
        {
            if (!c.isActiveAndEnabled || !IsRoot(c.transform)) continue;
            // insertion keeps equal orders in enabling order
            int i = n++;
            while (i > 0 && sorted[i - 1].sortingOrder > c.sortingOrder)
            {
                sorted[i] = sorted[i - 1];
                i--;
            }
            sorted[i] = c;
        }
        for (int i = n; i < buffer.count; i++) sorted[i] = null!;
        buffer.count = n;
        return new ReadOnlySpan<Canvas>(sorted, 0, n);
    }
}
