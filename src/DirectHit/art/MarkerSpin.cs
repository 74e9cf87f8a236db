namespace DirectHit.Art;

/// <summary>Turns the highlight arrow and bobs it up and down, so the eye finds it at once.</summary>
public sealed class MarkerSpin : Component
{
    public float degreesPerSecond = 150f;
    public float bobHeight = 0.2f;
    public float bobPerSecond = 1.5f;

    private Vector3 rest;
    private float angle;

    protected override void Awake() => rest = transform.localPosition;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = Rotation.Euler(0, angle, 0);
        float bob = MathF.Sin(Time.time * bobPerSecond * MathF.PI * 2f) * bobHeight;
        transform.localPosition = rest + new Vector3(0, bob, 0);
    }
}
