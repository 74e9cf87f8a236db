using DirectHit.Platform.Core;

namespace DirectHit.Platform.Render;

/// <summary>A fading ribbon behind a moving object; switched on and off through <see cref="Component.enabled"/>.</summary>
public sealed class TrailRenderer : Component
{
    /// <summary>How long a point of the trail lasts, in seconds.</summary>
    public float time { get; set; } = 0.4f;

    public float startWidth { get; set; } = 0.3f;

    public Vector4 color { get; set; } = Vector4.One;

    /// <summary>Wipes the trail, so the object starts a fresh one where it is.</summary>
    public void Clear() { }
}
