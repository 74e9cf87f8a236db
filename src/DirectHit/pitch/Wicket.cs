using DirectHit.Platform.Physics;

namespace DirectHit.Pitch;

/// <summary>One stump: when the ball touches it, it is released and the whole set is blasted apart.</summary>
public sealed class Wicket : Component, ICollisionHandler
{
    private const float BlastRadiusAroundBall = 5f;
    // grows to however many there are, so the blast leaves nothing out
    private readonly List<Collider> nearby = new(16);

    public Rigidbody _rb = null!;
    public WicketManager wm = null!;
    public Rigidbody[] bails = null!;

    protected override void Awake()
    {
        wm = GetComponentInParent<WicketManager>()!;
        bails = wm.bails;
        _rb = GetComponent<Rigidbody>()!;
        _rb.constraints = RigidbodyConstraints.FreezeAll;
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (collision.collider.tag != "ball") return;
        _rb.constraints = RigidbodyConstraints.FreezeRotationY;

        var ball = collision.collider.transform;
        int count = Physics.OverlapSphere(ball.position, BlastRadiusAroundBall, nearby);
        for (int i = 0; i < count; i++)
        {
            nearby[i].GetComponent<Rigidbody>()?.AddExplosionForce(500f, ball.position, 30f, 0f, ForceMode.Force);
        }
        nearby.Clear(); // hold on to nothing of a scene that may be about to go
        wm.ShowBlast(ball.position);

        foreach (var bail in bails)
        {
            bail.constraints = RigidbodyConstraints.None;
            int x = Random.Range(1, 20);
            int y = Random.Range(1, 20);
            bail.AddExplosionForce(1000f, new Vector3(x, y, 0f), 25f, 0f, ForceMode.Force);
        }
    }
}
