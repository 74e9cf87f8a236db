using System.Runtime.ExceptionServices;
using DirectHit.Platform.Audio;
using DirectHit.Platform.Device;
using DirectHit.Platform.Input;
using DirectHit.Platform.Physics;
using DirectHit.Platform.Replay;
using DirectHit.Platform.Tween;

namespace DirectHit.Platform.Core;

/// <summary>
/// The running game: its objects, the lifecycle dispatch, scenes, routines and the frame loop.
/// One runtime runs at a time; the static facades (<see cref="Time"/>, <see cref="SceneManager"/>, …) reach it.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static Runtime? current;

    private readonly List<GameObject> objects = new();
    private readonly List<Component> updateList = new(), fixedList = new(), lateList = new(), startPending = new();
    private readonly List<Component> deferredWake = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<(string name, Action build)> scenes = new();
    private readonly Dictionary<Type, Moments> momentsByType = new();
    private Component[] scratch = new Component[64];
    private bool building;
    private int pendingLoad = -1;
    private double fixedAccumulator;

    internal Action<Scene, LoadSceneMode>? sceneLoaded;
    internal Action? quitting;
    private bool quitRaised;

    public static Runtime? Current => current;

    /// <summary>True: an exception thrown by game code stops the frame (tests). False: it is logged and play goes on.</summary>
    public bool ThrowOnError { get; set; } = true;

    public Scene ActiveScene { get; private set; } = Scene.None;

    public int SceneCount => scenes.Count;

    public bool QuitRequested { get; internal set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Times the phases of every frame while set (benchmarks); null costs nothing.</summary>
    public FrameTimings? Timings { get; set; }

    /// <summary>The seed the runtime's random numbers started from.</summary>
    public int Seed { get; }

    /// <summary>Records every frame for play-back while set.</summary>
    public ReplayRecorder? Recorder { get; internal set; }

    /// <summary>Draws the frame; set by the desktop host, empty when headless.</summary>
    public Action? Render { get; set; }

    internal Scene SceneForNewObjects => building || ActiveScene.IsValid ? ActiveScene : Scene.None;

    internal CoroutineScheduler Coroutines { get; }
    internal PhysicsWorld Physics { get; }
    internal InputSystem Input { get; }
    internal TweenEngine Tweens { get; }
    internal AudioSystem Audio { get; }

    public Runtime(int seed, int screenWidth = 540, int screenHeight = 960)
    {
        if (current is { IsDisposed: false })
        {
            Debug.Log("A new runtime replaces one that was not disposed.");
            current.Dispose();
        }
        ProcessState.ResetAll();
        current = this;
        Seed = seed;
        Time.Reset();
        Random.InitState(seed);
        Vibration.Reset();
        Screen.Set(screenWidth, screenHeight);
        Coroutines = new CoroutineScheduler(this);
        Physics = new PhysicsWorld();
        Input = new InputSystem();
        Tweens = new TweenEngine();
        Audio = new AudioSystem();
    }

    internal static Runtime Require() =>
        current is { IsDisposed: false } r ? r : throw new InvalidOperationException("No runtime is running.");

    /// <summary>Every living object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    internal void RegisterObject(GameObject obj) => objects.Add(obj);

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Runtime));
        var recorder = Recorder;
        if (recorder is not null) realSeconds = recorder.BeginFrame(realSeconds);
        if (realSeconds < 0f) realSeconds = 0f;
        // a stall slows the game down rather than jumping it, but real-time work must see the time that passed
        float clamped = MathF.Min(realSeconds, Time.MaximumDeltaTime);
        Time.frameCount++;
        Time.realtimeSinceStartup += realSeconds;
        Time.frameUnscaledDelta = realSeconds;
        Time.frameDelta = clamped * Time.timeScale;
        Time.unscaledTimeAsDouble += realSeconds;
        Time.timeAsDouble += Time.frameDelta;

        var timings = Timings;
        long lap = timings is null ? 0 : timings.Begin();
        RunStarts();
        if (timings is not null) lap = timings.Lap(FramePhase.Starts, lap);

        fixedAccumulator += Time.frameDelta;
        float step = Time.fixedDeltaTime;
        while (fixedAccumulator >= step - 1e-6)
        {
            fixedAccumulator -= step;
            Time.inFixedStep = true;
            try
            {
                Dispatch(fixedList, Moments.FixedUpdate);
                if (timings is not null) lap = timings.Lap(FramePhase.FixedUpdate, lap);
                Physics.Step(step, timings, ref lap);
                Physics.DeliverNotifications();
                if (timings is not null) lap = timings.Lap(FramePhase.Contacts, lap);
            }
            finally
            {
                Time.inFixedStep = false;
            }
        }

        Input.DispatchObjectPresses();
        if (timings is not null) lap = timings.Lap(FramePhase.Presses, lap);
        Dispatch(updateList, Moments.Update);
        if (timings is not null) lap = timings.Lap(FramePhase.Update, lap);
        Coroutines.StepDue();
        if (timings is not null) lap = timings.Lap(FramePhase.Routines, lap);
        Tweens.Update();
        if (timings is not null) lap = timings.Lap(FramePhase.Tweens, lap);
        Dispatch(lateList, Moments.LateUpdate);
        if (timings is not null) lap = timings.Lap(FramePhase.LateUpdate, lap);
        Audio.Update(clamped);
        if (timings is not null) lap = timings.Lap(FramePhase.Audio, lap);
        Render?.Invoke();
        if (timings is not null) lap = timings.Lap(FramePhase.Render, lap);
        Coroutines.StepEndOfFrame();
        Input.EndFrame();
        ProcessDestroyQueue();
        if (pendingLoad >= 0) LoadSceneNow(pendingLoad);
        recorder?.EndFrame();
        timings?.Lap(FramePhase.EndOfFrame, lap);
    }

    /// <summary>Raises the quitting notification once.</summary>
    public void RaiseQuitting()
    {
        if (quitRaised) return;
        quitRaised = true;
        try
        {
            quitting?.Invoke();
        }
        catch (Exception e)
        {
            Fault(e, null);
        }
    }

    internal void Fault(Exception e, Component? where)
    {
        if (ThrowOnError) ExceptionDispatchInfo.Capture(e).Throw();
        Debug.Log(where is null ? $"Error: {e}" : $"Error in {where}: {e}");
    }

    /// <summary>Destroys every object (kept ones too), clears tweens and releases the physics world.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        bool throwOnError = ThrowOnError;
        ThrowOnError = false;
        try
        {
            destroyQueue.Clear();
            SnapshotObjects(out var n);
            for (int i = 0; i < n; i++)
            {
                var obj = objectScratch[i];
                objectScratch[i] = null!;
                if (obj.IsAlive() && obj.transform.parent is null) DestroyNow(obj);
            }
            Coroutines.Clear();
            Tweens.Clear();
            Physics.Dispose();
            Audio.Dispose();
        }
        finally
        {
            ThrowOnError = throwOnError;
            IsDisposed = true;
            sceneLoaded = null;
            quitting = null;
            if (current == this) current = null;
            Time.Reset();
            ProcessState.ResetAll();
        }
    }
}
