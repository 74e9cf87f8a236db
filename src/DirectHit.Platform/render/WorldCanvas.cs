using DirectHit.Platform.Core;

namespace DirectHit.Platform.Render;

/// <summary>Marks an object whose UI (text, a backdrop) is drawn in the 3D scene at its pose rather than on the screen.</summary>
public sealed class WorldCanvas : Component
{
    private static readonly RuntimeLocal<List<WorldCanvas>> enabledNow = new(() => new());

    internal static List<WorldCanvas> enabledCanvases => enabledNow.Value;

    /// <summary>Backdrop behind the texts, RGBA; transparent for none.</summary>
    public Vector4 backdrop { get; set; } = new(1f, 1f, 1f, 0.9f);

    /// <summary>Size of the backdrop in world units.</summary>
    public Vector2 size { get; set; } = new(8f, 3f);

    protected internal override void OnEnable() => enabledCanvases.Add(this);

    protected internal override void OnDisable() => enabledCanvases.Remove(this);
}
