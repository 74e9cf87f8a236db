namespace DirectHit.Platform.Core;

/// <summary>A thing in a scene: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    internal bool destroyed, destroyPending;
    private bool activeSelfFlag = true;

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public Transform transform { get; }

    public Scene scene { get; private set; }

    /// <summary>Makes an object in the scene being built or played, at the world origin, active.</summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        var runtime = Runtime.Require();
        scene = runtime.SceneForNewObjects;
        transform = new Transform { gameObject = this };
        components.Add(transform);
        runtime.RegisterObject(this);
    }

    /// <summary>Makes an object under <paramref name="parent"/> at its local origin.</summary>
    public GameObject(string name, Transform parent) : this(name)
    {
        transform.SetParent(parent, false);
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeSelfFlag) return false;
            }
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        bool was = activeInHierarchy;
        activeSelfFlag = value;
        if (was != activeInHierarchy) Runtime.Current?.HierarchyActivityChanged(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Runtime.Require().AttachComponent(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.destroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T match && !c.destroyed) found.Add(match);
        }
        return found.ToArray();
    }

    /// <summary>The first match on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var tree = new List<Transform>();
        transform.CollectTree(tree);
        var found = new List<T>();
        foreach (var t in tree)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            foreach (var c in t.gameObject.components)
            {
                if (c is T match && !c.destroyed) found.Add(match);
            }
        }
        return found.ToArray();
    }

    /// <summary>The first match on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>Destroys the object, its children and their components at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj.IsAlive()) Runtime.Current?.QueueDestroy(obj);
    }

    /// <summary>Destroys one component at the end of the frame; destroying a transform destroys its object.</summary>
    public static void Destroy(Component? component)
    {
        if (!component.IsAlive()) return;
        if (component is Transform t) Destroy(t.gameObject);
        else Runtime.Current?.QueueDestroy(component);
    }

    /// <summary>Keeps a root object (and so its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        root.MoveToScene(Scene.KeptAlive);
    }

    internal void MoveToScene(Scene target)
    {
        var tree = new List<Transform>();
        transform.CollectTree(tree);
        foreach (var t in tree) t.gameObject.scene = target;
    }

    public override string ToString() => name;
}
