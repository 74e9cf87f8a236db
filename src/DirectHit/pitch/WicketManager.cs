using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;

namespace DirectHit.Pitch;

/// <summary>
/// The stump set: puts every piece back for each delivery, picks and marks the highlighted stump (the marker over
/// it, and the stump itself lit), switches trails, and throws up the dust and splinters of a hit.
/// </summary>
public sealed class WicketManager : Component
{
    private static readonly Vector3[] MarkerOffsets =
    {
        new(0.3f, 7f, 0f), // stump 0
        new(0f, 7f, -0.3f), // stump 1
        new(-0.3f, 7f, 0f), // stump 2
    };

    public Animator? umpireAnim;
    public Rigidbody[] wickets = new Rigidbody[3];
    public Rigidbody[] bails = new Rigidbody[2];
    public GameObject wicketHighter = null!;
    public Vector3[] initPos = new Vector3[3];
    public Vector3[] bailInitPos = new Vector3[2];
    public Quaternion initRot;
    public Quaternion bailInitRot;
    public int SelectedWicket;

    /// <summary>Added to the highlighted stump's colour, so it stands out from the other two at any range.</summary>
    public Vector4 highlightGlow = new(0.5f, 0.36f, 0f, 0f);

    /// <summary>Thrown up where the ball strikes: a puff of dust and a spray of wood.</summary>
    public ParticleSystem? blastDust, blastSplinters;
    public int dustBurst = 36, splinterBurst = 48;

    private readonly Material?[] stumpLooks = new Material?[3];

    // The start poses in the set's own frame: the scene turns the set to face each delivery, and a piece put back
    // stands where it stood in the set, whichever way the set faces now.
    private readonly Vector3[] setPos = new Vector3[3], bailSetPos = new Vector3[2];
    private Quaternion setRot, bailSetRot;

    /// <summary>Where the marker sits on a stump, in that stump's own axes; the stump models are built around it.</summary>
    public static Vector3 MarkerOffset(int stump) => MarkerOffsets[stump];

    /// <summary>The middle of a stump as it stands now: the point a player aims at.</summary>
    public Vector3 StumpMiddle(int stump)
    {
        var body = wickets[stump];
        var box = body.GetComponent<BoxCollider>();
        return box is null ? body.transform.position : body.transform.TransformPoint(box.center);
    }

    protected override void Awake()
    {
        for (int i = 0; i < 3; i++) stumpLooks[i] = wickets[i].GetComponentInChildren<MeshRenderer>()?.material;
        for (int i = 0; i < 3; i++) initPos[i] = wickets[i].transform.position;
        for (int i = 0; i < 2; i++) bailInitPos[i] = bails[i].transform.position;
        initRot = wickets[0].transform.rotation;
        bailInitRot = bails[0].transform.rotation;
        for (int i = 0; i < 3; i++) setPos[i] = transform.InverseTransformPoint(initPos[i]);
        for (int i = 0; i < 2; i++) bailSetPos[i] = transform.InverseTransformPoint(bailInitPos[i]);
        var toSet = Quaternion.Inverse(transform.rotation);
        setRot = toSet * initRot;
        bailSetRot = toSet * bailInitRot;
        wicketHighter.SetActive(false);
    }

    /// <summary>Every piece back where it stood, trails off, a new highlighted stump.</summary>
    public void WicketReset()
    {
        PutPiecesBack();
        disableWicketTrail();
        SelectRandomWicket();
    }

    public void SelectRandomWicket()
    {
        SelectedWicket = Random.Range(0, 3);
        wicketHighter.transform.SetParent(wickets[SelectedWicket].transform, true);
        wicketHighter.transform.localPosition = MarkerOffsets[SelectedWicket];
        wicketHighter.SetActive(true);
        LightStump(SelectedWicket);
    }

    /// <summary>Puts every piece back and shows the marker, keeping the highlighted stump.</summary>
    public void TutReset()
    {
        PutPiecesBack();
        wicketHighter.SetActive(true);
        wicketHighter.transform.localPosition = MarkerOffsets[2];
        LightStump(SelectedWicket);
        disableWicketTrail();
    }

    /// <summary>The dust and splinters of a hit at <paramref name="at"/>; only the look, no force.</summary>
    public void ShowBlast(Vector3 at)
    {
        Burst(blastDust, at, dustBurst);
        Burst(blastSplinters, at, splinterBurst);
    }

    private static void Burst(ParticleSystem? effect, Vector3 at, int count)
    {
        if (effect is null) return;
        effect.transform.position = at;
        effect.Emit(count);
    }

    private void LightStump(int selected)
    {
        for (int i = 0; i < 3; i++)
        {
            if (stumpLooks[i] is { } look) look.emission = i == selected ? highlightGlow : Vector4.Zero;
        }
    }

    public void enableWicketTrail() => SetTrails(true);

    public void disableWicketTrail() => SetTrails(false);

    // stump 0, bail 0, stump 1, bail 1, stump 2
    private void PutPiecesBack()
    {
        for (int i = 0; i < 3; i++)
        {
            Place(wickets[i], transform.TransformPoint(setPos[i]), transform.rotation * setRot);
            if (i < 2) Place(bails[i], transform.TransformPoint(bailSetPos[i]), transform.rotation * bailSetRot);
        }
    }

    private static void Place(Rigidbody piece, Vector3 position, Quaternion rotation)
    {
        piece.constraints = RigidbodyConstraints.FreezeAll;
        piece.transform.position = position;
        piece.transform.rotation = rotation;
    }

    private void SetTrails(bool on)
    {
        for (int i = 0; i < 3; i++)
        {
            SetTrail(wickets[i], on);
            if (i < 2) SetTrail(bails[i], on);
        }
    }

    private static void SetTrail(Rigidbody piece, bool on)
    {
        var trail = piece.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (trail is not null) trail.enabled = on;
    }
}
