using System.Collections;
using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;
using DirectHit.Presentation;

namespace DirectHit.Pitch;

/// <summary>Schedules and performs each delivery: a new spot around the field, the camera flown there, the ball placed.</summary>
public sealed class BallSpawner : Component
{
    /// <summary>Raised once per delivery, before the ball is moved.</summary>
    public static event Action? ballSpawned
    {
        add => ballSpawnedHandlers.Value += value;
        remove => ballSpawnedHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action?> ballSpawnedHandlers = new();

    public Transform spawnPos = null!;
    public Transform ballPos = null!;
    public CameraController CameraMan = null!;
    public Transform wicketPos = null!;
    public Transform Pivot = null!;
    public BallController ball = null!;
    public int maxBallRange = 100;
    public Rigidbody? _rb;
    public Vector3 spawnLoc;
    public bool firstRange = true;
    public bool ballThrowed;
    public bool ballCollided;
    public Coroutine? spawnRoutine;
    public bool first = true;
    public int spawnNumber;

    /// <summary>
    /// The stump set, turned with the delivery's yaw so the ball always sees it square on, or none. It turns about
    /// the same centre as <see cref="Pivot"/>.
    /// </summary>
    public Transform? stumpSet;

    private Action? placeBall;

    protected override void Awake()
    {
        maxBallRange = 100;
        BallController.ballThrow += BallController_ballThrow;
        BallController.ballCollided += BallController_ballCollided;
        first = true;
        firstRange = true;
        placeBall = BallSpawn;
    }

    protected override void Start()
    {
        _rb = ball._rb;
        ball.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        BallController.ballThrow -= BallController_ballThrow;
        BallController.ballCollided -= BallController_ballCollided;
    }

    /// <summary>Shows the ball when play begins, after the countdown.</summary>
    public void GameStart() => ball.gameObject.SetActive(true);

    /// <summary>Starts a match or a continue: the first delivery in 0.5 s from the opening range.</summary>
    public void firstBall()
    {
        first = true;
        StartCoroutine(SpawnBall(0.5f));
        maxBallRange = 100;
    }

    /// <summary>Asks for the next delivery after a miss, unless one is pending or the ball already hit.</summary>
    public void SpawnABall(float time)
    {
        if (spawnRoutine is null && (!ballThrowed || !ballCollided))
        {
            spawnRoutine = StartCoroutine(SpawnBall(time));
        }
    }

    /// <summary>Cancels every pending delivery and hides the ball (game over).</summary>
    public void StopAll()
    {
        StopAllCoroutines();
        // a cancelled delivery is no longer pending; keeping its handle would refuse every later request
        spawnRoutine = null;
        // a camera still flying to the last spot must not show the ball again when it lands
        first = true;
        ball.gameObject.SetActive(false);
    }

    private void BallController_ballThrow()
    {
        ballThrowed = true;
        CameraMan.ShowBowler();
    }

    private void BallController_ballCollided(int code)
    {
        ballCollided = true;
        spawnRoutine ??= StartCoroutine(SpawnBall(0.5f));
    }

    /// <summary>The delivery routine: counts the delivery, cancels a press, waits, then places the next ball.</summary>
    public IEnumerator SpawnBall(float time)
    {
        // a routine that ran to its end is used again: a delivery starts one, and an iterator is garbage
        var routine = spareRoutine ?? new SpawnRoutine(this);
        spareRoutine = null;
        routine.Begin(time);
        return routine;
    }

    private SpawnRoutine? spareRoutine;

    private sealed class SpawnRoutine(BallSpawner spawner) : IEnumerator
    {
        private float time;
        private int step;

        public object? Current { get; private set; }

        public void Begin(float seconds)
        {
            time = seconds;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    spawner.BeforeWait();
                    Current = Waits.Seconds(time);
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    spawner.AfterWait();
                    // only now, with nothing of it left to run, may the next delivery take it
                    spawner.spareRoutine ??= this;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void BeforeWait()
    {
        if (spawnNumber <= 2) spawnNumber++;
        else firstRange = false;
        ball.DisableControls(false);
    }

    private void AfterWait()
    {
        ball.GetComponentInChildren<TrailRenderer>(includeInactive: true)?.Clear();
        ballSpawnedHandlers.Value?.Invoke();
        ballThrowed = false;
        ballCollided = false;

        int yaw = firstRange ? Random.Range(150, 200) : Random.Range(0, 360);
        Pivot.localRotation = Rotation.Euler(0, yaw, 0);
        if (stumpSet is not null) stumpSet.localRotation = Pivot.localRotation;
        spawnPos.localPosition = new Vector3(0, 0, 20 - maxBallRange);
        ball.gameObject.SetActive(false);
        var spot = spawnPos.position;
        spawnLoc = new Vector3(spot.X, 16, spot.Z);
        CameraMan.MoveCam(spawnLoc, placeBall!, false);
        spawnRoutine = null;
    }

    /// <summary>The camera has arrived: the ball goes in front of it, frozen and facing the stumps.</summary>
    private void BallSpawn()
    {
        if (!first) ball.gameObject.SetActive(true);
        ball.NewDelivery();
        var body = _rb ?? ball._rb;
        body.constraints = RigidbodyConstraints.FreezeAll;
        ball.transform.position = ballPos.position;
        ball.transform.LookAt(wicketPos.position, Vector3.UnitY);
        first = false;
    }
}
