/*
 * Carries each component from attachment to destruction and calls its lifecycle methods, with Step
 * driving the order. AttachComponent files a component in the dispatch lists and wakes it, or
 * leaves it for LoadSceneNow while a scene is being built. Wake and Sleep apply enabled state and
 * keep startPending in step; RunStarts empties that list at the start of a frame, before Dispatch
 * runs the fixed, normal and late updates. Destruction is queued and carried out at the end of the
 * frame or on a scene load. Exceptions from game code go to Fault, which rethrows or logs
 * according to ThrowOnError.
 */
using System.Diagnostics.CodeAnalysis;

namespace DirectHit.Platform.Core;

/// <summary>The lifecycle moments: waking, sleeping, destroying, starting and dispatching components.</summary>
public sealed partial class Runtime
{
    internal void AttachComponent(GameObject obj, Component c)
    {
        c.gameObject = obj;
        c.moments = MomentsOf(c.GetType());
        obj.components.Add(c);
        // The update lists are joined here even when the component is inactive or not yet started;
        // Dispatch filters those out on each pass, so enabling and disabling never touch these
        // lists.
        if ((c.moments & Moments.Update) != 0) updateList.Add(c);
        if ((c.moments & Moments.FixedUpdate) != 0) fixedList.Add(c);
        if ((c.moments & Moments.LateUpdate) != 0) lateList.Add(c);
        if (building) deferredWake.Add(c);
        else if (obj.activeInHierarchy) Wake(c);
    }

    /// <summary>
    /// Reflection runs once per component class in a runtime; later attachments read the cached
    /// flags.
    /// </summary>
    private Moments MomentsOf([DynamicallyAccessedMembers(LifecycleMethods)] Type type)
    {
        if (momentsByType.TryGetValue(type, out var m)) return m;
        m = Moments.None;
        if (Overrides(type, nameof(Component.Update))) m |= Moments.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) m |= Moments.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) m |= Moments.LateUpdate;
        momentsByType[type] = m;
        return m;
    }

    // what Component keeps of every component class for the question above
    private const DynamicallyAccessedMemberTypes LifecycleMethods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>
    /// GetMethod returns the most derived parameterless version, so its declaring type is Component
    /// only when no class below overrides it. A class overriding just Update gets Moments.Update
    /// alone and stays out of the other two lists.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(LifecycleMethods)] Type type, string method) =>
        type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                               System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>Awake once, then OnEnable if enabled; the first enable queues Start.</summary>
    private void Wake(Component c)
    {
        if (!c.awoken)
        {
            // Set before the call, so an Awake that leads back into Wake cannot run Awake twice.
            c.awoken = true;
            if (c is not Transform)
            {
                try { c.Awake(); } catch (Exception e) { Fault(e, c); }
            }
        }
        // Checked after Awake because Awake may itself have disabled or destroyed the component;
        // enableApplied keeps OnEnable and OnDisable strictly paired.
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

    /// <summary>
    /// A component not yet awoken is left alone, since its first Wake reads enabled anyway.
    /// Repeated calls do no harm: Wake and Sleep return early when enableApplied already matches.
    /// </summary>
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
                // Iterates a copy, because OnEnable or OnDisable may add or remove components on
                // the same object.
                comps.AddRange(go.components);
                foreach (var c in comps)
                {
                    if (c.destroyed) continue;
                    if (active)
                    {
                        // Still waiting in deferredWake; LoadSceneNow wakes it once the builder
                        // has finished and references are in place.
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
            // Emptied before going back on the stacks, so the next borrower starts clean and no
            // dead objects are held.
            tree.Clear();
            comps.Clear();
            treeLists.Push(tree);
            componentLists.Push(comps);
        }
    }

    /// <summary>
    /// Only marks and queues, so the target lives on until the queue is processed; the flag makes a
    /// second request a no-op.
    /// </summary>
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
            // The whole tree is put to sleep first, so these OnDisable calls come before the first
            // OnDestroy and see no object already retired.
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
        // A component that never awoke gets no OnDestroy.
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

    private void RunStarts()
    {
        int n = startPending.Count;
        if (n == 0) return;
        // Grows at least twofold: 65 pending with 64 slots gives 128. The copy fixes this pass, so
        // components queued by a Start wait for the next frame.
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
            // An earlier Start may have disabled it; Sleep then already took it off startPending,
            // and enabling queues it again.
            if (!c.isActiveAndEnabled) continue;
            // Set before Start, so disabling and re-enabling inside Start does not queue it a
            // second time.
            c.started = true;
            startPending.Remove(c);
            try { c.Start(); } catch (Exception e) { Fault(e, c); }
        }
    }

    /// <summary>
    /// Walks up the parents because destroying an ancestor takes its whole tree.
    /// </summary>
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
            // A component enabled after RunStarts is skipped until its Start has run next frame,
            // so no update precedes Start.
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
}
