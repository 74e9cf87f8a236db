using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>
/// Turns the highlight arrow and bobs it up and down, so the eye finds it at once, and grows it with its distance
/// from the camera so that it never looks smaller than <see cref="minViewShare"/> of the view's height: from the
/// far side of the field it still reads as an arrow over one stump, not a speck over the set.
/// </summary>
public sealed class MarkerSpin : Component
{
    public float degreesPerSecond = 150f;
    public float bobHeight = 0.2f;
    public float bobPerSecond = 1.5f;

    /// <summary>The arrow's height, in its own units (it spans 0.3 to 1.5 above its origin).</summary>
    public float arrowHeight = 1.2f;

    /// <summary>The least share of the view's height the arrow covers, however far away it is.</summary>
    public float minViewShare = 0.03f;

    private Vector3 rest;
    private float angle;

    protected override void Awake() => rest = transform.localPosition;

    protected override void Update()
    {
        // a look only: a play-back no one watches leaves the arrow be
        if (Runtime.Current is { LooksUnseen: true }) return;
        angle = (angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = Rotation.Euler(0, angle, 0);
        float grow = Growth();
        transform.localScale = new Vector3(grow, grow, grow);
        // bobs upward from its rest, so the arrow never dips into the bails
        float bob = (0.5f + 0.5f * MathF.Sin(Time.time * bobPerSecond * MathF.PI * 2f)) * 2f * bobHeight * grow;
        transform.localPosition = rest * grow + new Vector3(0, bob, 0);
    }

    /// <summary>How much bigger than its own size the arrow has to be drawn to keep its least share of the view.</summary>
    public float Growth()
    {
        var cam = Camera.main;
        var parent = transform.parent;
        if (cam is null || parent is null) return 1f;
        float ownHeight = arrowHeight * parent.lossyScale.Y;
        if (ownHeight <= 0f) return 1f;
        float distance = Vector3.Distance(cam.transform.position, parent.position);
        float viewHeight = 2f * distance * MathF.Tan(cam.fieldOfView * 0.5f * Rotation.Deg2Rad);
        return MathF.Max(1f, minViewShare * viewHeight / ownHeight);
    }
}
