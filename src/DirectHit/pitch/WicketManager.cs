using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;

namespace DirectHit.Pitch;

/// <summary>The stump set: puts every piece back for each delivery, picks and marks the highlighted stump, switches trails.</summary>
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

    protected override void Awake()
    {
        for (int i = 0; i < 3; i++) initPos[i] = wickets[i].transform.position;
        for (int i = 0; i < 2; i++) bailInitPos[i] = bails[i].transform.position;
        initRot = wickets[0].transform.rotation;
        bailInitRot = bails[0].transform.rotation;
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
    }

    /// <summary>Puts every piece back and shows the marker, keeping the highlighted stump.</summary>
    public void TutReset()
    {
        PutPiecesBack();
        wicketHighter.SetActive(true);
        wicketHighter.transform.localPosition = MarkerOffsets[2];
        disableWicketTrail();
    }

    public void enableWicketTrail() => SetTrails(true);

    public void disableWicketTrail() => SetTrails(false);

    // stump 0, bail 0, stump 1, bail 1, stump 2
    private void PutPiecesBack()
    {
        for (int i = 0; i < 3; i++)
        {
            Place(wickets[i], initPos[i], initRot);
            if (i < 2) Place(bails[i], bailInitPos[i], bailInitRot);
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
