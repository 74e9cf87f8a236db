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
public sealed class Runtime : IDisposable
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

    /// <summary>
    /// Registers a scene; its build index is its position in registration order. A name registered again keeps
    /// its index and takes the new builder.
    /// </summary>
    public int AddScene(string name, Action build)
    {
        int index = SceneIndex(name);
        if (index >= 0)
        {
            scenes[index] = (name, build);
            return index;
        }
        scenes.Add((name, build));
        return scenes.Count - 1;
    }

    public int SceneIndex(string name) => scenes.FindIndex(s => s.name == name);

    internal void RequestLoad(string name)
    {
        int index = SceneIndex(name);
        if (index < 0) Debug.Log($"Scene '{name}' couldn't be loaded because it is not registered.");
        else pendingLoad = index;
    }

    internal void RequestLoad(int index)
    {
        if (index < 0 || index >= scenes.Count) Debug.Log($"Scene {index} couldn't be loaded because it is not registered.");
        else pendingLoad = index;
    }

    /// <summary>
    /// Replaces the current scene now: every object not kept alive dies, tweens are cleared, the builder
    /// makes the new objects, then they wake (all references in place) and the scene-loaded notification goes out.
    /// </summary>
    public void LoadSceneNow(int index)
    {
        pendingLoad = -1;
        ProcessDestroyQueue();
        SnapshotObjects(out var n);
        for (int i = 0; i < n; i++)
        {
            var obj = objectScratch[i];
            objectScratch[i] = null!;
            if (obj.IsAlive() && obj.transform.parent is null && !obj.scene.IsKeptAlive) DestroyNow(obj);
        }
        Tweens.Clear();
        ActiveScene = new Scene(scenes[index].name, index);
        building = true;
        try
        {
            scenes[index].build();
        }
        finally
        {
            building = false;
        }
        var woken = deferredWake.ToArray();
        deferredWake.Clear();
        foreach (var c in woken)
        {
            if (!c.destroyed && c.gameObject.activeInHierarchy) Wake(c);
        }
        var loaded = sceneLoaded;
        try
        {
            loaded?.Invoke(ActiveScene, LoadSceneMode.Single);
        }
        catch (Exception e)
        {
            Fault(e, null);
        }
    }

    public void LoadSceneNow(string name)
    {
        int index = SceneIndex(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        LoadSceneNow(index);
    }

    private GameObject[] objectScratch = new GameObject[64];

    private void SnapshotObjects(out int n)
    {
        n = objects.Count;
        if (objectScratch.Length < n) objectScratch = new GameObject[n * 2];
        objects.CopyTo(objectScratch);
    }

    /// <summary>Every living object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    internal void RegisterObject(GameObject obj) => objects.Add(obj);

    internal void AttachComponent(GameObject obj, Component c)
    {
        c.gameObject = obj;
        c.moments = MomentsOf(c.GetType());
        obj.components.Add(c);
        if ((c.moments & Moments.Update) != 0) updateList.Add(c);
        if ((c.moments & Moments.FixedUpdate) != 0) fixedList.Add(c);
        if ((c.moments & Moments.LateUpdate) != 0) lateList.Add(c);
        if (building) deferredWake.Add(c);
        else if (obj.activeInHierarchy) Wake(c);
    }

    private Moments MomentsOf(Type type)
    {
        if (momentsByType.TryGetValue(type, out var m)) return m;
        m = Moments.None;
        if (Overrides(type, nameof(Component.Update))) m |= Moments.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) m |= Moments.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) m |= Moments.LateUpdate;
        momentsByType[type] = m;
        return m;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                               System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>Awake once, then OnEnable if enabled; the first enable queues Start.</summary>
    private void Wake(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            if (c is not Transform)
            {
                try { c.Awake(); } catch (Exception e) { Fault(e, c); }
            }
        }
        if (c.destroyed || !c.enabled || c.enableApplied || !c.gameObject.activeInHierarchy) return;
        c.enableApplied = true;
        if (c is Transform) return;
        if (!c.started) startPending.Add(c);
        try { c.OnEnable(); } catch (Exception e) { Fault(e, c); }
    }

    private void Sleep(Component c)
    {
        if (!c.enableApplied) return;
        c.enableApplied = false;
        // waiting for Start only while enabled; the next enable queues it again
        if (!c.started) startPending.Remove(c);
        if (c is Transform) return;
        try { c.OnDisable(); } catch (Exception e) { Fault(e, c); }
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.awoken || c.destroyed) return;
        if (c.enabled && c.gameObject.activeInHierarchy) Wake(c);
        else Sleep(c);
    }

    // Lists lent to activity changes, so showing and hiding objects in play allocates nothing;
    // a stack, because an OnEnable may show another object while the first change is still running.
    private readonly Stack<List<Transform>> treeLists = new();
    private readonly Stack<List<Component>> componentLists = new();

    internal void HierarchyActivityChanged(GameObject obj)
    {
        var tree = treeLists.Count > 0 ? treeLists.Pop() : new List<Transform>();
        var comps = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        try
        {
            obj.transform.CollectTree(tree);
            foreach (var t in tree)
            {
                var go = t.gameObject;
                bool active = go.activeInHierarchy;
                comps.Clear();
                comps.AddRange(go.components);
                foreach (var c in comps)
                {
                    if (c.destroyed) continue;
                    if (active)
                    {
                        if (building && !c.awoken) continue;
                        Wake(c);
                    }
                    else Sleep(c);
                }
                if (!active) Coroutines.StopAllOn(go);
            }
        }
        finally
        {
            tree.Clear();
            comps.Clear();
            treeLists.Push(tree);
            componentLists.Push(comps);
        }
    }

    internal void QueueDestroy(object target)
    {
        switch (target)
        {
            case GameObject g when !g.destroyPending:
                g.destroyPending = true;
                destroyQueue.Add(g);
                break;
            case Component c when !c.destroyPending:
                c.destroyPending = true;
                destroyQueue.Add(c);
                break;
        }
    }

    private void ProcessDestroyQueue()
    {
        // destroying may queue more (OnDestroy destroying others); they go in the same pass
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject g when !g.destroyed: DestroyNow(g); break;
                case Component c when !c.destroyed: DestroyComponentNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    private void DestroyNow(GameObject obj)
    {
        var tree = new List<Transform>();
        obj.transform.CollectTree(tree);
        foreach (var t in tree)
        {
            foreach (var c in t.gameObject.components.ToArray()) Sleep(c);
        }
        foreach (var t in tree)
        {
            var go = t.gameObject;
            foreach (var c in go.components.ToArray()) Retire(c);
            // after OnDestroy, which may have started routines of its own
            Coroutines.StopAllOn(go);
            go.destroyed = true;
            objects.Remove(go);
        }
        obj.transform.DetachForDestroy();
    }

    private void DestroyComponentNow(Component c)
    {
        Sleep(c);
        Retire(c);
        Coroutines.StopAll(c);
        c.gameObject.components.Remove(c);
    }

    private void Retire(Component c)
    {
        if (c.destroyed) return;
        if (c.awoken && c is not Transform)
        {
            try { c.OnDestroy(); } catch (Exception e) { Fault(e, c); }
        }
        c.destroyed = true;
        if ((c.moments & Moments.Update) != 0) updateList.Remove(c);
        if ((c.moments & Moments.FixedUpdate) != 0) fixedList.Remove(c);
        if ((c.moments & Moments.LateUpdate) != 0) lateList.Remove(c);
        startPending.Remove(c);
        deferredWake.Remove(c);
    }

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

    private void RunStarts()
    {
        int n = startPending.Count;
        if (n == 0) return;
        if (scratch.Length < n) scratch = new Component[Math.Max(n, scratch.Length * 2)];
        startPending.CopyTo(scratch);
        for (int i = 0; i < n; i++)
        {
            var c = scratch[i];
            scratch[i] = null!;
            // one destroyed before its first frame (a second singleton removing itself) never starts
            if (c.destroyed || c.started || DestroyPending(c))
            {
                startPending.Remove(c);
                continue;
            }
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            startPending.Remove(c);
            try { c.Start(); } catch (Exception e) { Fault(e, c); }
        }
    }

    private static bool DestroyPending(Component c)
    {
        if (c.destroyPending) return true;
        for (var t = c.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.destroyPending) return true;
        }
        return false;
    }

    private void Dispatch(List<Component> list, Moments moment)
    {
        int n = list.Count;
        if (n == 0) return;
        if (scratch.Length < n) scratch = new Component[Math.Max(n, scratch.Length * 2)];
        list.CopyTo(scratch);
        for (int i = 0; i < n; i++)
        {
            var c = scratch[i];
            scratch[i] = null!;
            if (!c.started || !c.isActiveAndEnabled) continue;
            try
            {
                switch (moment)
                {
                    case Moments.Update: c.Update(); break;
                    case Moments.FixedUpdate: c.FixedUpdate(); break;
                    case Moments.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Fault(e, c);
            }
        }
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
