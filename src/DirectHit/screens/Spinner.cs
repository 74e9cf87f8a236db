namespace DirectHit.Screens;

/// <summary>
/// Turns its widget round and round in real time, so a wait that has no known length (the start-up advert step,
/// a scene loading) still shows the game is alive, paused or not.
/// </summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees a second, clockwise.</summary>
    public float speed = 300f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + speed * Time.unscaledDeltaTime) % 360f;
        transform.localEulerAngles = new Vector3(0f, 0f, -angle);
    }
}
