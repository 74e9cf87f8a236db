using DirectHit.Match;
using DirectHit.Platform.Tween;

namespace DirectHit.Presentation;

/// <summary>
/// The camera rig: an idle orbit over the field before play, then a move to each delivery spot, the bowler view
/// after a throw, the game-over view, and a short shake when the stumps go.
/// </summary>
public sealed class CameraController : Component
{
    private static readonly Vector3 OrbitStart = new(0f, 125f, -250f);
    private const float OrbitPitch = 20f;
    private const float OrbitSweep = 190f;
    private const float OrbitLegSeconds = 30f;
    private const float CloudLegSeconds = 300f;
    private const float DeliveryMoveSeconds = 0.3f;
    private const float BowlerMoveSeconds = 0.5f;
    private const float GameOverMoveSeconds = 1f;

    /// <summary>Remaining shake time in seconds; the match sets it when the stumps are hit.</summary>
    public static float shakeDuration
    {
        get => currentShakeDuration.Value;
        set => currentShakeDuration.Value = value;
    }

    private static readonly RuntimeLocal<float> currentShakeDuration = new();

    public Transform orgCamPos = null!;
    public Transform UpCamPos = null!;
    public Transform GameOverCamPos = null!;
    public GameObject Bowler = null!;
    public Transform wicketPos = null!;
    public Transform environment = null!;
    public Transform Pivot = null!;
    public Transform camAxis = null!;
    public Transform Clouds = null!;
    public float shakeAmount = 0.2f;
    public float decreaseFactor = 1f;
    public Tweener? t;
    public Tweener? t2;

    // the bowler-view move, so that the next delivery's move can stop it
    private Tweener? bowlerMove, bowlerTurn;

    // play began before the rig's first frame (a game started as its scene loads): no idle orbit to start then
    private bool playStarted;

    protected override void Awake()
    {
        // a shake cut short by a reload must not jolt the new scene's camera
        shakeDuration = 0f;
        ModeManager.StartGame += ModeManager_StartGame;
    }

    protected override void Start()
    {
        int a = Random.Range(0, 360);
        transform.position = OrbitStart;
        transform.rotation = Rotation.Euler(OrbitPitch, 0f, 0f);
        if (!playStarted)
        {
            transform.SetParent(camAxis, true);
            t = Swing(Pivot, a, OrbitLegSeconds);
        }
        t2 = Swing(Clouds, a, CloudLegSeconds);
        Bowler.SetActive(false);
    }

    // yaw a to a + 190 by slerp: the shorter 170° arc, back and forth for ever
    private static Tweener Swing(Transform target, int a, float legSeconds) =>
        target.DOLocalRotateQuaternion(Rotation.Euler(0f, a + OrbitSweep, 0f), legSeconds)
            .From(Rotation.Euler(0f, a, 0f))
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);

    protected override void FixedUpdate()
    {
        if (Time.timeScale == 1f) Shake();
    }

    protected override void OnDestroy()
    {
        t?.Kill();
        t2?.Kill();
        ModeManager.StartGame -= ModeManager_StartGame;
    }

    private void ModeManager_StartGame(bool continueGame)
    {
        playStarted = true;
        t?.Kill();
        transform.SetParent(environment, true);
    }

    /// <summary>Flies to a delivery spot (or home) in 0.3 s, turning to the stumps on the way, then calls <paramref name="fun"/>.</summary>
    public void MoveCam(Vector3 spawnLoc, Action fun, bool orgPos)
    {
        var target = orgPos ? orgCamPos.position : spawnLoc;
        Bowler.SetActive(false);
        // a bowler view still under way (a throw just before this delivery) would pull the camera off the new spot
        bowlerMove?.Kill();
        bowlerTurn?.Kill();
        bowlerMove = bowlerTurn = null;
        var turn = transform.DOLookAt(wicketPos.position, DeliveryMoveSeconds, dynamic: true);
        var arrival = arrivals.Count > 0 ? arrivals.Pop() : new Arrival(this);
        arrival.turn = turn;
        arrival.fun = fun;
        transform.DOMove(target, DeliveryMoveSeconds).OnComplete(arrival.Run);
    }

    // a move's landing, kept for the next delivery once it has run, so a delivery builds no closure
    private readonly Stack<Arrival> arrivals = new();

    private sealed class Arrival
    {
        private readonly CameraController rig;
        public Tweener turn;
        public Action? fun;
        public readonly Action Run;

        public Arrival(CameraController rig)
        {
            this.rig = rig;
            Run = Land;
        }

        private void Land()
        {
            var landedTurn = turn;
            var then = fun!;
            turn = default;
            fun = null;
            rig.arrivals.Push(this);
            rig.Arrived(landedTurn, then);
        }
    }

    private void Arrived(Tweener turn, Action fun)
    {
        // the turn aims from where the camera stood before this last step of the move: aim again from the
        // spot itself, so what is placed in front of the camera lines up with the stumps as they are drawn
        turn.Kill();
        transform.LookAt(wicketPos.position, Vector3.UnitY);
        fun();
        UpCamPos.LookAt(wicketPos.position, Vector3.UnitY);
    }

    public void ShowBowler()
    {
        Bowler.SetActive(true);
        bowlerMove = transform.DOMove(UpCamPos.position, BowlerMoveSeconds);
        bowlerTurn = transform.DORotate(UpCamPos.eulerAngles, BowlerMoveSeconds);
    }

    public void GameOverCam()
    {
        transform.DOMove(GameOverCamPos.position, GameOverMoveSeconds);
        transform.DORotate(GameOverCamPos.eulerAngles, GameOverMoveSeconds);
    }

    /// <summary>One jolt per physics step while the shake lasts; the next move tween removes the drift.</summary>
    public void Shake()
    {
        if (shakeDuration <= 0f) return;
        transform.localPosition += Random.insideUnitSphere * shakeAmount;
        shakeDuration -= Time.deltaTime * decreaseFactor;
    }
}
