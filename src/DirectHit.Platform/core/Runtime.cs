using System.Runtime.ExceptionServices;

namespace DirectHit.Platform.Core;

/// <summary>
/// The running game: its objects, the lifecycle dispatch, scenes, routines and the frame loop.
/// The runtime owns its state: the static facades (<see cref="Time"/>, <see cref="SceneManager"/>, …) and every
/// <see cref="RuntimeLocal{T}"/> reach the runtime current on their thread, so several run side by side, one to
/// a thread. A runtime is current on the thread that made it, and on any thread where it steps, builds a scene,
/// quits or is disposed, or is entered (<see cref="Enter"/>).
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly List<GameObject> objects = new();
    /// <summary>
    /// A component stays in its moment lists from attach to destruction, whether enabled or not, so
    /// the call order is attach order. startPending holds the enabled ones whose Start has yet to
    /// run.
    /// </summary>
    private readonly List<Component> updateList = new(), fixedList = new(), lateList = new(), startPending = new();
    /// <summary>
    /// Components attached while a scene builder runs; LoadSceneNow wakes them once the builder has
    /// returned.
    /// </summary>
    private readonly List<Component> deferredWake = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<(string name, Action build)> scenes = new();
    private readonly Dictionary<Type, Moments> momentsByType = new();
    /// <summary>
    /// Shared snapshot buffer for RunStarts and Dispatch, so callbacks can change the lists during
    /// a pass. Slots are nulled as they are read, which keeps destroyed components from being held
    /// in memory.
    /// </summary>
    private Component[] scratch = new Component[64];
    private bool building;
    /// <summary>
    /// Index of the scene to load at the end of the frame, or -1 for none. A later request in the
    /// same frame overwrites an earlier one.
    /// </summary>
    private int pendingLoad = -1;
    /// <summary>
    /// Scaled game time not yet consumed by fixed steps, carried from frame to frame.
    /// </summary>
    private double fixedAccumulator;

    internal Action<Scene, LoadSceneMode>? sceneLoaded;
    internal Action? quitting;
    private bool quitRaised;

    /// <summary>The runtime current on this thread, if any.</summary>
    public static Runtime? Current => RuntimeState.CurrentRuntime;

    /// <summary>The values of every static this runtime owns.</summary>
    internal RuntimeState State { get; }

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
    // the engine's parts in the order they joined, and a copy to walk without garbage
    private readonly List<RuntimeSystem> systems = new();
    private RuntimeSystem[] turns = [];

    /// <summary>Draws the frame; set by the desktop host, empty when headless.</summary>
    public Action? Render { get; set; }

    /// <summary>
    /// True lets the looks no one could see (hover, particles, trails) rest while nothing draws: a play-back
    /// checked headless. Nothing the game reads comes from them, so a match plays the same either way.
    /// </summary>
    public bool LooksOnlyWhenDrawn { get; set; }

    /// <summary>True while the looks may rest: asked for, and nothing draws this frame.</summary>
    public bool LooksUnseen => LooksOnlyWhenDrawn && Render is null;

    internal Scene SceneForNewObjects => building || ActiveScene.IsValid ? ActiveScene : Scene.None;

    internal CoroutineScheduler Coroutines { get; }

    public Runtime(int seed, int screenWidth = 540, int screenHeight = 960)
    {
        // what this thread set before (the data folder, a log sink) is this runtime's to start with
        State = RuntimeState.TakeOver(this);
        Seed = seed;
        Random.InitState(seed);
        Screen.Set(screenWidth, screenHeight);
        Coroutines = new CoroutineScheduler(this);
    }

    internal static Runtime Require() =>
        Current is { IsDisposed: false } r ? r : throw new InvalidOperationException("No runtime is running.");

    /// <summary>The part of this runtime that <paramref name="slot"/> holds, made and joined to the frame on first use.</summary>
    internal T Part<T>(RuntimeLocal<T?> slot, Func<Runtime, T> make) where T : RuntimeSystem
    {
        ref var part = ref slot.In(this);
        if (part is null)
        {
            part = make(this);
            Join(part);
        }
        return part;
    }

    /// <summary>A part takes its turns from the next frame on.</summary>
    internal void Join(RuntimeSystem part)
    {
        systems.Add(part);
        turns = systems.ToArray();
    }

    /// <summary>A part stops taking turns.</summary>
    internal void Leave(RuntimeSystem part)
    {
        if (systems.Remove(part)) turns = systems.ToArray();
    }

    /// <summary>Makes this runtime current on this thread until the scope ends (a scene built on a worker thread).</summary>
    public RuntimeScope Enter() => new(State.MakeCurrent());

    /// <summary>Every living object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    internal void RegisterObject(GameObject obj) => objects.Add(obj);

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Runtime));
        State.MakeCurrent();
        var parts = turns;
        foreach (var s in parts) realSeconds = s.BeginFrame(realSeconds);
        if (realSeconds < 0f) realSeconds = 0f;
        // a stall slows the game down rather than jumping it, but real-time work must see the time that passed
        float clamped = MathF.Min(realSeconds, Time.MaximumDeltaTime);
        var clock = Time.Clock;
        clock.frameCount++;
        clock.realtimeSinceStartup += realSeconds;
        clock.frameUnscaledDelta = realSeconds;
        clock.frameDelta = clamped * clock.scale;
        clock.unscaledTimeAsDouble += realSeconds;
        clock.timeAsDouble += clock.frameDelta;

        var timings = Timings;
        long lap = timings is null ? 0 : timings.Begin();
        RunStarts();
        if (timings is not null) lap = timings.Lap(FramePhase.Starts, lap);
        FixedSteps(clock, timings, ref lap);
        FrameMoments(clamped, timings, ref lap);
        Coroutines.StepEndOfFrame();
        foreach (var s in turns) s.EndOfFrame();
        ProcessDestroyQueue();
        if (pendingLoad >= 0) LoadSceneNow(pendingLoad);
        foreach (var s in parts) s.FrameDone();
        timings?.Lap(FramePhase.EndOfFrame, lap);
    }

    /// <summary>As many physics steps as the scaled time allows, each with its FixedUpdate and its contacts.</summary>
    private void FixedSteps(Clock clock, FrameTimings? timings, ref long lap)
    {
        fixedAccumulator += clock.frameDelta;
        float step = clock.fixedDeltaTime;
        while (fixedAccumulator >= step - 1e-6)
        {
            fixedAccumulator -= step;
            clock.inFixedStep = true;
            try
            {
                Dispatch(fixedList, Moments.FixedUpdate);
                if (timings is not null) lap = timings.Lap(FramePhase.FixedUpdate, lap);
                foreach (var s in turns) s.FixedStep(step, timings, ref lap);
                if (timings is not null) lap = timings.Lap(FramePhase.Contacts, lap);
            }
            finally
            {
                clock.inFixedStep = false;
            }
        }
    }

    /// <summary>Presses on objects, Update, due routines, tweens, LateUpdate, sound and drawing, in that order.</summary>
    private void FrameMoments(float clamped, FrameTimings? timings, ref long lap)
    {
        foreach (var s in turns) s.AfterFixedSteps();
        if (timings is not null) lap = timings.Lap(FramePhase.Presses, lap);
        Dispatch(updateList, Moments.Update);
        if (timings is not null) lap = timings.Lap(FramePhase.Update, lap);
        Coroutines.StepDue();
        if (timings is not null) lap = timings.Lap(FramePhase.Routines, lap);
        foreach (var s in turns) s.AfterRoutines();
        if (timings is not null) lap = timings.Lap(FramePhase.Tweens, lap);
        Dispatch(lateList, Moments.LateUpdate);
        if (timings is not null) lap = timings.Lap(FramePhase.LateUpdate, lap);
        foreach (var s in turns) s.AfterLateUpdate(clamped);
        if (timings is not null) lap = timings.Lap(FramePhase.Audio, lap);
        Render?.Invoke();
        if (timings is not null) lap = timings.Lap(FramePhase.Render, lap);
    }

    /// <summary>Raises the quitting notification once.</summary>
    public void RaiseQuitting()
    {
        if (quitRaised) return;
        quitRaised = true;
        // the handlers (the quitting save) read this runtime's data folder, whichever thread quits
        State.MakeCurrent();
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
        // Rethrowing through the captured exception keeps its original stack trace, and it ends
        // the pass that was running.
        if (ThrowOnError) ExceptionDispatchInfo.Capture(e).Throw();
        Debug.Log(where is null ? $"Error: {e}" : $"Error in {where}: {e}");
    }

    /// <summary>Destroys every object (kept ones too), clears tweens and releases the physics world.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        var previous = State.MakeCurrent();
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
            foreach (var s in turns) s.Release();
        }
        finally
        {
            ThrowOnError = throwOnError;
            IsDisposed = true;
            sceneLoaded = null;
            quitting = null;
            // the state goes with the runtime; a runtime current here before goes on being current
            State.Drop();
            if (previous != State) RuntimeState.Restore(previous);
        }
    }
}
