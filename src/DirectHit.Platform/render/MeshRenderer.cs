using DirectHit.Platform.Core;

namespace DirectHit.Platform.Render;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly RuntimeLocal<List<MeshRenderer>> enabledNow = new(() => new());

    internal static List<MeshRenderer> enabledRenderers => enabledNow.Value;

    public Mesh? mesh { get; set; }

    public Material? material { get; set; }

    /// <summary>Radius of the soft shadow drawn on the ground under the object; 0 for none.</summary>
    public float shadowRadius { get; set; }

    protected internal override void OnEnable() => enabledRenderers.Add(this);

    protected internal override void OnDisable() => enabledRenderers.Remove(this);
}
