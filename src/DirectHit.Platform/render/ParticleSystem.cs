using DirectHit.Platform.Core;

namespace DirectHit.Platform.Render;

/// <summary>A stream of small glowing bits, started and stopped by the game.</summary>
public sealed class ParticleSystem : Component
{
    public bool isPlaying { get; private set; }

    public Vector4 startColor { get; set; } = Vector4.One;

    public float startSize { get; set; } = 0.3f;

    public float startLifetime { get; set; } = 1f;

    public float startSpeed { get; set; } = 2f;

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime { get; set; } = 20f;

    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;
}
