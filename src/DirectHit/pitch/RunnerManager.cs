using System.Collections;
using DirectHit.Platform.Audio;
using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;

namespace DirectHit.Pitch;

/// <summary>The batsman running for the crease: a straight run, a dive one pass in four, idling in between.</summary>
public sealed class RunnerManager : Component, ITriggerHandler
{
    /// <summary>Raised when the runner makes his ground.</summary>
    public static event Action? Reached
    {
        add => reachedHandlers.Value += value;
        remove => reachedHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action?> reachedHandlers = new();

    private const float DiveReportDelay = 0.8f;
    private const float BubbleSeconds = 2f;

    public AudioSource? sound;
    public Animator _anim = null!;
    public float speed = 5f;
    public ParticleSystem? particles;
    public Transform runnerStart = null!;
    public Transform runnerEnd = null!;
    public GameObject canvas = null!;
    public Text galiTxt = null!;
    public readonly string[] galiyan = { "@#$%", "@%$23!@", "@*#&" };
    public bool canRun;
    public Coroutine? idle;
    public Transform? camAxis;

    // the report of a dive still under way; a new run cancels it, or it would count as that run's arrival
    private Coroutine? diveReport, bubbleHide;

    // the routines that start at every run, made once (see DelayedCall)
    private IdleRoutine? idleRoutine;
    private DelayedCall? diveCall, bubbleCall;

    protected override void Awake()
    {
        camAxis = Camera.main?.transform;
        StopRunning();
    }

    protected override void OnEnable()
    {
        sound?.Play();
        particles?.Play();
    }

    protected override void OnDisable()
    {
        sound?.Stop();
        particles?.Stop();
        // hiding him stops the bubble's own hide; it must not come back with him
        galiTxt.gameObject.SetActive(false);
    }

    /// <summary>
    /// The match's pause: footsteps and dust stop, as when he is hidden, but he stays in the scene, so a speech
    /// bubble showing stays and hides on time once play resumes (its wait runs on game time, which the pause holds).
    /// </summary>
    public void Pause()
    {
        sound?.Stop();
        particles?.Stop();
    }

    /// <summary>The match's resume: footsteps and dust start again, as when he is shown.</summary>
    public void Resume()
    {
        sound?.Play();
        particles?.Play();
    }

    public void StartRunning()
    {
        StopCoroutine(diveReport);
        canRun = true;
        if (gameObject.activeInHierarchy)
        {
            sound?.Play();
            particles?.Play();
            _anim.SetBool("Jump", false);
            StopCoroutine(idle);
            _anim.Play("Run");
            _anim.SetBool("Run", true);
        }
        else
        {
            StopCoroutine(idle);
        }
        transform.position = runnerStart.position;
    }

    public void StopRunning()
    {
        canRun = false;
        if (!gameObject.activeInHierarchy) return;
        // one idle cycle at a time: a second one would fight the first over the gestures
        StopCoroutine(idle);
        idleRoutine ??= new IdleRoutine(this);
        idle = StartCoroutine(idleRoutine.Begin());
        _anim.SetBool("Run", false);
        sound?.Stop();
        particles?.Stop();
    }

    protected override void FixedUpdate()
    {
        if (!canRun) return;
        transform.position = MoveTowards(transform.position, runnerEnd.position, speed * Time.deltaTime);
    }

    protected override void LateUpdate()
    {
        if (camAxis.IsAlive() && galiTxt.gameObject.activeInHierarchy) canvas.transform.LookAt(camAxis.position);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        switch (other.tag)
        {
            case "Jump":
                if (Random.Range(0, 4) != 2) return;
                sound?.Stop();
                particles?.Stop();
                canRun = false;
                _anim.SetBool("Jump", true);
                if (!DelayedCall.Free(diveCall, diveReport)) diveCall = new DelayedCall(ReportArrival);
                diveReport = StartCoroutine(diveCall!.Begin(Waits.Seconds(DiveReportDelay)));
                break;
            case "End":
                StopRunning();
                reachedHandlers.Value?.Invoke();
                break;
            case "ball":
                ShowBubble();
                break;
        }
    }

    private void ReportArrival() => reachedHandlers.Value?.Invoke();

    private void ShowBubble()
    {
        galiTxt.gameObject.SetActive(true);
        galiTxt.text = galiyan[Random.Range(0, galiyan.Length)];
        if (!DelayedCall.Free(bubbleCall, bubbleHide)) bubbleCall = new DelayedCall(HideBubble);
        bubbleHide = StartCoroutine(bubbleCall!.Begin(Waits.Seconds(BubbleSeconds)));
    }

    private void HideBubble() => galiTxt.gameObject.SetActive(false);

    /// <summary>Standing between runs: still for five seconds, then a gesture for two, over and over.</summary>
    private sealed class IdleRoutine(RunnerManager runner) : IEnumerator
    {
        private bool gesture;

        public object? Current { get; private set; }

        // only ever run by the runner's one idle handle, which is stopped before it starts again
        public IEnumerator Begin()
        {
            gesture = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            runner._anim.SetInteger("Idle", gesture ? Random.Range(1, 5) : 0);
            Current = Waits.Seconds(gesture ? 2f : 5f);
            gesture = !gesture;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0f ? target : current + delta / distance * maxStep;
    }
}
