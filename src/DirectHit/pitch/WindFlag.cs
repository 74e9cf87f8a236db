using DirectHit.Platform.Render;

namespace DirectHit.Pitch;

/// <summary>
/// A flag on a pole beside the stumps that shows the wind in the world: it hangs in calm air and streams out the
/// way the wind blows, flatter and livelier the stronger it is. In a wind the ball's trail lasts longer, so its
/// bend with the wind is seen.
/// </summary>
public sealed class WindFlag : Component
{
    public WindManager wind = null!;
    public TrailRenderer? ballTrail;
    public float calmTrailSeconds = 0.35f, windyTrailSeconds = 0.9f;

    /// <summary>The cloth's hinge at the top of the pole; the cloth lies along its +x.</summary>
    public Transform cloth = null!;

    // how far the cloth droops below level in calm air and for each strength
    private const float CalmDroop = 80f;
    private static readonly float[] Droop = { 45f, 22f, 6f };
    private static readonly float[] Flutter = { 4f, 7f, 10f };

    private float phase;

    protected override void LateUpdate()
    {
        bool blowing = wind.WindEnabled;
        if (ballTrail is not null) ballTrail.time = blowing ? windyTrailSeconds : calmTrailSeconds;
        // the cloth is a look only: a play-back no one watches leaves it be
        if (Runtime.Current is { LooksUnseen: true }) return;
        int strength = Math.Clamp(wind.windForceIndex, 0, Droop.Length - 1);
        phase += Time.deltaTime * (blowing ? 7f + 3f * strength : 1.5f);
        float flutter = MathF.Sin(phase) * (blowing ? Flutter[strength] : 2f);
        // the cloth points along the set's +x, the ball's right-hand side, for a wind to the right
        float yaw = blowing && wind.dirFactor < 0 ? 180f : 0f;
        float droop = blowing ? Droop[strength] : CalmDroop;
        cloth.localRotation = Rotation.Euler(0f, yaw + flutter, -(droop + flutter * 0.5f));
    }
}
