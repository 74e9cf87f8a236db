using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>
/// Moves a figure's limbs from its animation controller's parameters, late in each frame: a running cycle
/// while "Run" is on, a forward dive on "Jump", a breathing stance or one of four idle gestures by "Idle",
/// and the raised finger for a couple of seconds after the trigger "Out". Every pivot eases toward its
/// pose, so switching never snaps.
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

    private Vector3 bodyAngles, torsoAngles, headAngles, armLAngles, armRAngles, legLAngles, legRAngles;
    private float bodyLift;
    private float outUntil = float.NegativeInfinity;
    private int lastIdle = -1;
    private float idleSince;
    private bool posed;

    /// <summary>Whether the out signal is showing now.</summary>
    public bool signallingOut => Time.time < outUntil;

    protected override void LateUpdate()
    {
        animator ??= GetComponent<Animator>();
        if (animator is null) return;
        float now = Time.time;
        if (animator.ConsumeTrigger(OutTrigger)) outUntil = now + outSeconds;

        Vector3 tBody = default, tTorso = default, tHead = default, tArmL = default, tArmR = default, tLegL = default, tLegR = default;
        float tLift = 0f;
        const float Tau = MathF.PI * 2f;

        if (animator.GetBool(JumpParameter))
        {
            // laid out forward, both arms (and so the bat) stretched ahead
            tBody = new Vector3(82f, 0, 0);
            tLift = 1.1f;
            tHead = new Vector3(-55f, 0, 0);
            tArmR = new Vector3(-170f, 0, 4f);
            tArmL = new Vector3(-160f, 0, -6f);
            tLegL = new Vector3(8f, 0, 0);
            tLegR = new Vector3(-6f, 0, 0);
        }
        else if (animator.GetBool(RunParameter))
        {
            // the cycle starts afresh whenever the state "Run" is played
            float since = animator.state == RunParameter ? now - animator.stateTime : now;
            float s = MathF.Sin(since * runCyclesPerSecond * Tau);
            tLift = 0.45f * MathF.Abs(MathF.Cos(since * runCyclesPerSecond * Tau));
            tTorso = new Vector3(12f, 0, 0);
            tHead = new Vector3(-9f, 0, 0);
            tLegL = new Vector3(38f * s, 0, 0);
            tLegR = new Vector3(-38f * s, 0, 0);
            tArmL = new Vector3(-32f * s - 10f, 0, -4f);
            tArmR = new Vector3(14f * s - 30f, 0, 4f);
        }
        else
        {
            int idle = animator.GetInteger(IdleParameter);
            if (idle != lastIdle)
            {
                lastIdle = idle;
                idleSince = now;
            }
            float g = now - idleSince;
            float breath = MathF.Sin(now * 0.25f * Tau);
            tTorso = new Vector3(1.5f * breath, 0, 0);
            tArmL = new Vector3(-8f, 0, -5f - 1.5f * breath);
            tArmR = new Vector3(-14f, 0, 5f + 1.5f * breath);
            tHead = new Vector3(-1f * breath, 0, 0);
            switch (idle)
            {
                case 1: // a look around
                    tHead = new Vector3(0, 50f * MathF.Sin(g * 0.5f * Tau), 0);
                    break;
                case 2: // taps the bat
                    tArmR = new Vector3(-18f - 14f * MathF.Abs(MathF.Sin(g * 1.5f * Tau)), 0, 5f);
                    break;
                case 3: // a stretch, arms up
                    tArmL = new Vector3(-165f + 6f * MathF.Sin(g * Tau), 0, -8f);
                    tArmR = new Vector3(-165f + 6f * MathF.Sin(g * Tau), 0, 8f);
                    tTorso = new Vector3(-6f, 0, 0);
                    tHead = new Vector3(-14f, 0, 0);
                    break;
                case 4: // fixes the helmet
                    tArmL = new Vector3(-145f + 6f * MathF.Sin(g * 2f * Tau), 0, 32f);
                    tHead = new Vector3(10f, 0, 6f * MathF.Sin(g * 2f * Tau));
                    break;
            }
        }

        if (now < outUntil)
        {
            // the umpire's finger goes straight up
            tArmR = new Vector3(-176f, 0, 6f);
            tHead = new Vector3(-6f, 0, 0);
        }

        float k = posed ? 1f - MathF.Exp(-easing * Time.deltaTime) : 1f;
        posed = true;
        bodyAngles = Vector3.Lerp(bodyAngles, tBody, k);
        torsoAngles = Vector3.Lerp(torsoAngles, tTorso, k);
        headAngles = Vector3.Lerp(headAngles, tHead, k);
        armLAngles = Vector3.Lerp(armLAngles, tArmL, k);
        armRAngles = Vector3.Lerp(armRAngles, tArmR, k);
        legLAngles = Vector3.Lerp(legLAngles, tLegL, k);
        legRAngles = Vector3.Lerp(legRAngles, tLegR, k);
        bodyLift += (tLift - bodyLift) * k;

        if (body is not null)
        {
            body.localPosition = new Vector3(0, bodyLift, 0);
            body.localRotation = Rotation.Euler(bodyAngles);
        }
        Apply(torso, torsoAngles);
        Apply(head, headAngles);
        Apply(armL, armLAngles);
        Apply(armR, armRAngles);
        Apply(legL, legLAngles);
        Apply(legR, legRAngles);
    }

    private static void Apply(Transform? pivot, Vector3 angles)
    {
        if (pivot is not null) pivot.localRotation = Rotation.Euler(angles);
    }
}
