using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>
/// Moves a figure's limbs from its animation controller's parameters, late in each frame: a running cycle
/// while "Run" is on, a forward dive on "Jump", a breathing stance or one of four idle gestures by "Idle",
/// and the raised finger for a couple of seconds after the trigger "Out". Every pivot eases toward its
/// pose, so switching never snaps. The limbs are posed only while the figure is seen: drawn, and in the main
/// camera's view (back in view it takes its pose at once); a pivot is turned only when its pose has moved.
/// Headless, with a camera and nothing drawn, no one sees it; with no camera at all it is always posed.
/// </summary>
public sealed class FigurePose : Component
{
    public const string RunParameter = "Run";
    public const string JumpParameter = "Jump";
    public const string IdleParameter = "Idle";
    public const string OutTrigger = "Out";

    public Animator? animator;

    /// <summary>The whole figure, turning about the feet (the dive).</summary>
    public Transform? body;
    public Transform? torso, head, armL, armR, legL, legR;

    public float runCyclesPerSecond = 1.6f;
    public float outSeconds = 2f;

    /// <summary>How quickly the limbs catch up with the pose (per second).</summary>
    public float easing = 10f;

    /// <summary>The figure's reach about its middle, however it is posed (a dive included), in its own units.</summary>
    private const float HalfHeight = 8.5f, Reach = 12f;

    /// <summary>Smaller turns than this (degrees) are not worth moving a pivot for.</summary>
    private const float Unseen = 0.1f;

    private Vector3 bodyAngles, torsoAngles, headAngles, armLAngles, armRAngles, legLAngles, legRAngles;
    private Vector3 bodyShown, torsoShown, headShown, armLShown, armRShown, legLShown, legRShown;
    private float bodyLift, liftShown;
    private bool shown;
    private float outUntil = float.NegativeInfinity;
    private int lastIdle = -1;
    private float idleSince;
    private bool posed;
    private const float Tau = MathF.PI * 2f;
    // the pose this frame's state asks for, before easing
    private (Vector3 body, Vector3 torso, Vector3 head, Vector3 armL, Vector3 armR, Vector3 legL, Vector3 legR, float lift) target;

    /// <summary>Whether the out signal is showing now.</summary>
    public bool signallingOut => Time.time < outUntil;

    protected override void LateUpdate()
    {
        animator ??= GetComponent<Animator>();
        if (animator is null) return;
        float now = Time.time;
        ReadSignals(animator, now);
        if (!InView())
        {
            posed = false;
            return;
        }
        target = default;
        if (animator.GetBool(JumpParameter)) AimDive();
        else if (animator.GetBool(RunParameter)) AimRun(animator, now);
        else AimIdle(now);
        if (now < outUntil)
        {
            // the umpire's finger goes straight up
            target.armR = new Vector3(-176f, 0, 6f);
            target.head = new Vector3(-6f, 0, 0);
        }
        EaseTowardTarget();
        ShowPose();
    }

    /// <summary>The out trigger starts the signal; a new idle gesture starts its own clock.</summary>
    private void ReadSignals(Animator a, float now)
    {
        if (a.ConsumeTrigger(OutTrigger)) outUntil = now + outSeconds;
        int idleNow = a.GetInteger(IdleParameter);
        if (idleNow == lastIdle) return;
        lastIdle = idleNow;
        idleSince = now;
    }

    // laid out forward, both arms (and so the bat) stretched ahead
    private void AimDive()
    {
        target.body = new Vector3(82f, 0, 0);
        target.lift = 1.1f;
        target.head = new Vector3(-55f, 0, 0);
        target.armR = new Vector3(-170f, 0, 4f);
        target.armL = new Vector3(-160f, 0, -6f);
        target.legL = new Vector3(8f, 0, 0);
        target.legR = new Vector3(-6f, 0, 0);
    }

    private void AimRun(Animator a, float now)
    {
        // the cycle starts afresh whenever the state "Run" is played
        float since = a.state == RunParameter ? now - a.stateTime : now;
        float s = MathF.Sin(since * runCyclesPerSecond * Tau);
        target.lift = 0.45f * MathF.Abs(MathF.Cos(since * runCyclesPerSecond * Tau));
        target.torso = new Vector3(12f, 0, 0);
        target.head = new Vector3(-9f, 0, 0);
        target.legL = new Vector3(38f * s, 0, 0);
        target.legR = new Vector3(-38f * s, 0, 0);
        target.armL = new Vector3(-32f * s - 10f, 0, -4f);
        target.armR = new Vector3(14f * s - 30f, 0, 4f);
    }

    /// <summary>A breathing stance, and over it the idle gesture the controller asks for.</summary>
    private void AimIdle(float now)
    {
        float g = now - idleSince;
        float breath = MathF.Sin(now * 0.25f * Tau);
        target.torso = new Vector3(1.5f * breath, 0, 0);
        target.armL = new Vector3(-8f, 0, -5f - 1.5f * breath);
        target.armR = new Vector3(-14f, 0, 5f + 1.5f * breath);
        target.head = new Vector3(-1f * breath, 0, 0);
        switch (lastIdle)
        {
            case 1: // a look around
                target.head = new Vector3(0, 50f * MathF.Sin(g * 0.5f * Tau), 0);
                break;
            case 2: // taps the bat
                target.armR = new Vector3(-18f - 14f * MathF.Abs(MathF.Sin(g * 1.5f * Tau)), 0, 5f);
                break;
            case 3: // a stretch, arms up
                target.armL = new Vector3(-165f + 6f * MathF.Sin(g * Tau), 0, -8f);
                target.armR = new Vector3(-165f + 6f * MathF.Sin(g * Tau), 0, 8f);
                target.torso = new Vector3(-6f, 0, 0);
                target.head = new Vector3(-14f, 0, 0);
                break;
            case 4: // fixes the helmet
                target.armL = new Vector3(-145f + 6f * MathF.Sin(g * 2f * Tau), 0, 32f);
                target.head = new Vector3(10f, 0, 6f * MathF.Sin(g * 2f * Tau));
                break;
        }
    }

    /// <summary>Every pivot eases toward the target; the first pose after being unseen is taken at once.</summary>
    private void EaseTowardTarget()
    {
        float k = posed ? 1f - MathF.Exp(-easing * Time.deltaTime) : 1f;
        posed = true;
        bodyAngles = Vector3.Lerp(bodyAngles, target.body, k);
        torsoAngles = Vector3.Lerp(torsoAngles, target.torso, k);
        headAngles = Vector3.Lerp(headAngles, target.head, k);
        armLAngles = Vector3.Lerp(armLAngles, target.armL, k);
        armRAngles = Vector3.Lerp(armRAngles, target.armR, k);
        legLAngles = Vector3.Lerp(legLAngles, target.legL, k);
        legRAngles = Vector3.Lerp(legRAngles, target.legR, k);
        bodyLift += (target.lift - bodyLift) * k;
    }

    /// <summary>Turns the pivots whose pose moved enough to be seen.</summary>
    private void ShowPose()
    {
        if (body is not null && (!shown || MathF.Abs(bodyLift - liftShown) > 1e-4f || Moved(bodyAngles, bodyShown)))
        {
            body.localPosition = new Vector3(0, bodyLift, 0);
            body.localRotation = Rotation.Euler(bodyAngles);
            liftShown = bodyLift;
            bodyShown = bodyAngles;
        }
        Apply(torso, torsoAngles, ref torsoShown);
        Apply(head, headAngles, ref headShown);
        Apply(armL, armLAngles, ref armLShown);
        Apply(armR, armRAngles, ref armRShown);
        Apply(legL, legLAngles, ref legLShown);
        Apply(legR, legRAngles, ref legRShown);
        shown = true;
    }

    private void Apply(Transform? pivot, Vector3 angles, ref Vector3 shownAngles)
    {
        if (pivot is null || (shown && !Moved(angles, shownAngles))) return;
        pivot.localRotation = Rotation.Euler(angles);
        shownAngles = angles;
    }

    private static bool Moved(Vector3 angles, Vector3 shownAngles)
    {
        var d = Vector3.Abs(angles - shownAngles);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > Unseen;
    }

    /// <summary>Whether the figure is drawn in the main camera's view; with no camera it counts as seen.</summary>
    private bool InView()
    {
        var camera = Camera.main;
        if (camera is null) return true;
        if (Runtime.Current?.Render is null) return false;
        var t = transform;
        float scale = MathF.Abs(t.lossyScale.Y);
        var eye = camera.transform;
        var local = eye.InverseTransformDirection(t.position + t.up * (HalfHeight * scale) - eye.position);
        float r = Reach * scale;
        if (local.Z < camera.nearClipPlane - r || local.Z > camera.farClipPlane + r) return false;
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * Rotation.Deg2Rad);
        float tanH = tanV * camera.aspect;
        // the side planes through the eye: a point is inside while |x| <= z tan(h), pushed out by the reach
        return MathF.Abs(local.X) - local.Z * tanH <= r * MathF.Sqrt(1f + tanH * tanH) &&
               MathF.Abs(local.Y) - local.Z * tanV <= r * MathF.Sqrt(1f + tanV * tanV);
    }
}
