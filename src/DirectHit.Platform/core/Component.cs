using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace DirectHit.Platform.Core;

/// <summary>
/// Base of every behaviour on a <see cref="GameObject"/>. The lifecycle moments are virtual methods;
/// the runtime calls only the ones a class overrides.
/// </summary>
// The runtime asks each component class once which moments it overrides; this keeps those methods findable in
// a trimmed, natively compiled build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool enabledFlag = true;

    internal bool awoken, started, enableApplied, destroyed, destroyPending;
    internal Moments moments;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public string tag => gameObject.tag;

    public string name => gameObject.name;

    /// <summary>Whether the component takes part in the frame; toggling it runs OnEnable or OnDisable.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            Runtime.Current?.RefreshEnabled(this);
        }
    }

    /// <summary>Alive, enabled, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => !destroyed && enabledFlag && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnMouseUp() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Runs the routine's first step now; later steps follow its waits. It ends with this component.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Require().Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => Runtime.Current?.Coroutines.Stop(routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine.HasValue) StopCoroutine(routine.Value);
    }

    public void StopAllCoroutines() => Runtime.Current?.Coroutines.StopAll(this);

    public static void Destroy(GameObject obj) => GameObject.Destroy(obj);

    public static void Destroy(Component component) => GameObject.Destroy(component);

    public static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoad(obj);

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}

/// <summary>Which per-frame moments a component class overrides.</summary>
[Flags]
internal enum Moments
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
