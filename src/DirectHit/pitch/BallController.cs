using DirectHit.Platform.Input;
using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;
using DirectHit.Presentation;

namespace DirectHit.Pitch;

/// <summary>The ball: one press-drag-release becomes one push along its own axes; the first stump it touches is reported.</summary>
public sealed class BallController : Component, ICollisionHandler
{
    /// <summary>Raised once for each accepted throw.</summary>
    public static event Action? ballThrow
    {
        add => ballThrowHandlers.Value += value;
        remove => ballThrowHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action?> ballThrowHandlers = new();

    /// <summary>Raised at the first stump contact of a throw, with the stump's hit code.</summary>
    public static event Action<int>? ballCollided
    {
        add => ballCollidedHandlers.Value += value;
        remove => ballCollidedHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action<int>?> ballCollidedHandlers = new();

    private static readonly string[] ThrowSounds = { "ballThrow", "ballThrow1" };

    public Rigidbody _rb = null!;
    public int Force = 50000;
    public ParticleSystem? streakParticle;
    public Vector3 forceMultiplier = new(0.8f, 0.005f, 2f);
    public bool FirstWicketCollision;
    public bool paused;
    public Vector3 startPos;
    public Vector3 endPos;
    public bool canInteract = true;
    public Vector3 ballForce;
    public Camera? cam;
    public bool streakE;

    // One delivery scores once: a ball re-thrown after hitting must not report the stumps again. A miss may be
    // re-thrown and still score. The spawner's placement opens the next delivery.
    private bool reportedThisDelivery;
    private bool throwMayScore = true;

    // The window's size when the press began: a drag measured across a resize is no drag the player made.
    private int pressedScreenWidth, pressedScreenHeight;
    private bool held;

    /// <summary>Shows the streak effect the next time the ball is enabled.</summary>
    public void Streak(bool streak) => streakE = streak;

    /// <summary>Cancels a press in progress; the flag itself is unused.</summary>
    public void DisableControls(bool streak) => canInteract = false;

    /// <summary>
    /// The spawner has placed the ball for a new delivery: a press still held from the last one cannot throw it,
    /// and its first stump contact will be reported.
    /// </summary>
    public void NewDelivery()
    {
        DisableControls(false);
        reportedThisDelivery = false;
        throwMayScore = true;
    }

    protected override void Awake()
    {
        cam = Camera.main;
        _rb.constraints = RigidbodyConstraints.FreezeAll;
        FirstWicketCollision = false;
        canInteract = true;
        streakParticle?.Play();
    }

    protected override void OnEnable()
    {
        // whatever it was doing when hidden, a ball shown again starts at rest
        _rb.velocity = Vector3.Zero;
        _rb.angularVelocity = Vector3.Zero;
        if (streakParticle is null) return;
        if (streakE) streakParticle.Play();
        else streakParticle.Stop();
    }

    protected override void OnMouseDown()
    {
        startPos = GetWorldPos();
        canInteract = true;
        pressedScreenWidth = Screen.width;
        pressedScreenHeight = Screen.height;
        held = true;
    }

    protected override void OnMouseUp()
    {
        held = false;
        if (!canInteract || paused) return;
        if (Screen.width != pressedScreenWidth || Screen.height != pressedScreenHeight)
        {
            canInteract = false;
            return;
        }
        endPos = GetWorldPos();
        ballForce = ForceOf(endPos - startPos);
        if (Vector3.DistanceSquared(startPos, endPos) < 1e-10f) return;

        SoundManager.Instance?.PlayRandomSound(ThrowSounds, 0.3f, true);
        _rb.constraints = RigidbodyConstraints.None;
        FirstWicketCollision = false;
        throwMayScore = !reportedThisDelivery;
        _rb.AddRelativeForce(ballForce * Force, ForceMode.Force);
        ballThrowHandlers.Value?.Invoke();
        canInteract = false;
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (FirstWicketCollision) return;
        if (!StumpCodes.TryGetCode(collision.collider.tag, out int code)) return;
        FirstWicketCollision = true;
        if (!throwMayScore) return;
        reportedThisDelivery = true;
        ballCollidedHandlers.Value?.Invoke(code);
    }

    protected override void OnDestroy()
    {
        ballThrowHandlers.Value = null;
        ballCollidedHandlers.Value = null;
    }

    /// <summary>
    /// While a press on the ball is held and could still throw: the push a release now would give, in world axes
    /// (the aim guide draws where it would send a calm ball). False when nothing would be thrown.
    /// </summary>
    public bool PreviewThrow(out Vector3 worldForce)
    {
        worldForce = Vector3.Zero;
        if (!held || !canInteract || paused) return false;
        var d = GetWorldPos() - startPos;
        if (d.LengthSquared() < 1e-10f) return false;
        worldForce = Vector3.Transform(ForceOf(d) * Force, transform.rotation);
        return true;
    }

    // the sideways drag steers, the lift is fixed, the drag's length alone sets the pace
    private Vector3 ForceOf(Vector3 d)
    {
        float m = Math.Clamp(d.Length(), 0.1f, 0.2f);
        return new Vector3(d.X * forceMultiplier.X, forceMultiplier.Y, m * forceMultiplier.Z);
    }

    /// <summary>The pointer on the camera's near plane, in the ball's axes (rotation and scale only).</summary>
    private Vector3 GetWorldPos()
    {
        if (cam is null) return Vector3.Zero;
        var pointer = Input.mousePosition;
        var world = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, cam.nearClipPlane));
        return transform.InverseTransformVector(world);
    }
}
