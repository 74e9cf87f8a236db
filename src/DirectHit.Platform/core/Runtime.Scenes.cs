namespace DirectHit.Platform.Core;

/// <summary>Scenes: registration, loading at the end of the frame or now.</summary>
public sealed partial class Runtime
{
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
        // what the builder makes is this runtime's, whichever thread builds it
        State.MakeCurrent();
        pendingLoad = -1;
        ProcessDestroyQueue();
        SnapshotObjects(out var n);
        for (int i = 0; i < n; i++)
        {
            var obj = objectScratch[i];
            objectScratch[i] = null!;
            if (obj.IsAlive() && obj.transform.parent is null && !obj.scene.IsKeptAlive) DestroyNow(obj);
        }
        foreach (var s in turns) s.SceneUnloading();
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
}
