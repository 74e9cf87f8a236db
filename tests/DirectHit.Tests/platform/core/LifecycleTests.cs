/*
 * Checks how objects and components live: waking, starting, per-frame callbacks, activation,
 * destruction, scene changes and component lookup. Most tests build a scene through
 * HeadlessHost.Load, let Probe components write their callbacks into a shared journal, step the
 * host and compare the entries. The journal is often cleared between setup and the action under
 * test, so that the comparison covers just that action. Destruction and scene loads requested
 * between steps are carried out by the next step, which is why many checks come after one.
 */
using DirectHit.Platform.Host;

namespace DirectHit.Tests.Platform.Core;

public class LifecycleTests
{
    /// <summary>Writes every moment it sees into a shared journal.</summary>
    private sealed class Probe : Component
    {
        public List<string>? journal;
        /// <summary>
        /// Assigned once both probes exist. Awake reads it to find out whether the scene was
        /// complete by then.
        /// </summary>
        public Probe? partner;
        public string? partnerSeenInAwake;

        /// <summary>
        /// Without a journal nothing is recorded. The object's name goes in front, so entries from
        /// several probes can share one list.
        /// </summary>
        private void Note(string moment) => journal?.Add($"{name}.{moment}");

        protected internal override void Awake()
        {
            Note("Awake");
            // A partner not yet assigned gives null here, which would expose an Awake that ran
            // before the builder had finished.
            partnerSeenInAwake = partner?.name;
        }

        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    private static Probe MakeProbe(string name, List<string> journal)
    {
        // the scene sets fields before the component wakes, as a scene file would
        var probe = new GameObject(name).AddComponent<Probe>();
        probe.journal = journal;
        return probe;
    }

    /// <summary>Removes itself, its object or its parent's object in Awake, as a second singleton does.</summary>
    private sealed class SelfRemover : Component
    {
        public List<string>? journal;
        /// <summary>
        /// Chooses the target: 0 the component, 1 its object, any other value the parent's object,
        /// which then has to exist.
        /// </summary>
        public int what;

        protected internal override void Awake()
        {
            if (what == 0) Destroy(this);
            else if (what == 1) Destroy(gameObject);
            else Destroy(transform.parent!.gameObject);
        }

        protected internal override void Start() => journal?.Add($"{name}.Start");
        protected internal override void Update() => journal?.Add($"{name}.Update");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_component_destroyed_before_its_first_frame_never_starts(int what)
    {
        using var host = new HeadlessHost(seed: 1);
        var journal = new List<string>();
        host.Load("Test", () =>
        {
            var parent = new GameObject("Parent");
            var second = new GameObject("Second", parent.transform).AddComponent<SelfRemover>();
            second.journal = journal;
            second.what = what;
            // The keeper stands outside the parent, so it survives all three cases. Its Start
            // entry proves that the frames really ran.
            MakeProbe("Keeper", journal);
        });
        journal.Clear();
        host.Step(0.02f);
        // The second step would catch a Start that was merely delayed by a frame.
        host.Step(0.02f);
        Assert.DoesNotContain(journal, j => j.StartsWith("Second", StringComparison.Ordinal));
        Assert.Contains("Keeper.Start", journal);
    }

    [Fact]
    public void A_scene_wakes_after_it_is_built_and_each_frame_runs_in_order()
    {
        using var host = new HeadlessHost(seed: 1);
        var journal = new List<string>();
        var loaded = new List<string>();
        Probe a = null!, b = null!;
        SceneManager.sceneLoaded += (scene, _) => loaded.Add(scene.name);
        host.Load("Test", () =>
        {
            a = MakeProbe("A", journal);
            b = MakeProbe("B", journal);
            // Set last on purpose: A was created before B, yet its Awake must already see B.
            a.partner = b;
        });

        Assert.Equal("B", a.partnerSeenInAwake);
        // Awake and OnEnable run as a pair for one component before the next component wakes.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, journal);
        Assert.Equal(new[] { "Test" }, loaded);

        journal.Clear();
        host.Step(0.02f);
        // Each phase runs over both components before the next phase begins, and both Starts come
        // before the first physics step. The step of 0.02 leaves room for exactly one FixedUpdate.
        Assert.Equal(new[]
        {
            "A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        using var host = new HeadlessHost(seed: 1);
        var journal = new List<string>();
        host.Load("Test", () => MakeProbe("A", journal));
        host.Step(0.1f);
        // The physics step is 0.02, so a frame of 0.1 holds five of them.
        Assert.Equal(5, journal.Count(j => j == "A.FixedUpdate"));

        journal.Clear();
        Time.timeScale = 0f;
        host.Step(0.1f);
        Assert.DoesNotContain("A.FixedUpdate", journal);
        // Update still runs at time scale zero, with a deltaTime of 0; just the physics steps
        // stop.
        Assert.Contains("A.Update", journal);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost(seed: 1);
        var journal = new List<string>();
        Probe a = null!;
        host.Load("Test", () => a = MakeProbe("A", journal));
        host.Step();

        GameObject.Destroy(a.gameObject);
        // Destroy marks the object, which stays alive until the coming frame has finished.
        Assert.True(a.IsAlive());
        journal.Clear();
        host.Step();

        Assert.False(a.IsAlive());
        Assert.False(a.gameObject.IsAlive());
        // The doomed object still gets its Update and LateUpdate. Physics entries are filtered out
        // because their number depends on the step length, which is not the subject here.
        Assert.Equal(new[] { "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" }, journal.Where(j => !j.EndsWith("FixedUpdate")));
        journal.Clear();
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them()
    {
        using var host = new HeadlessHost(seed: 1);
        var journal = new List<string>();
        GameObject parent = null!;
        Probe child = null!;
        host.Load("Test", () =>
        {
            parent = new GameObject("P");
            child = MakeProbe("C", journal);
            child.transform.SetParent(parent.transform);
        });
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.gameObject.activeInHierarchy);
        // The child's own flag is untouched by its parent; only the combined state changes. That
        // is how reactivating the parent can bring the child back.
        Assert.True(child.gameObject.activeSelf);
        host.Step();
        parent.SetActive(true);
        // The exact match also shows that the step in between produced no Update, and that
        // reactivation does not repeat Awake.
        Assert.Equal(new[] { "C.OnDisable", "C.OnEnable" }, journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_first_activates()
    {
        using var host = new HeadlessHost(seed: 1);
        var journal = new List<string>();
        Probe hidden = null!;
        host.Load("Test", () =>
        {
            hidden = MakeProbe("H", journal);
            // Deactivated inside the builder, before the scene wakes, so not even Awake has run.
            hidden.gameObject.SetActive(false);
        });
        host.Step();
        Assert.Empty(journal);

        hidden.gameObject.SetActive(true);
        host.Step();
        // Only the first three entries count here, since the same step goes on to add the frame
        // callbacks.
        Assert.Equal(new[] { "H.Awake", "H.OnEnable", "H.Start" }, journal.Take(3));
    }

    [Fact]
    public void Loading_a_scene_destroys_its_objects_but_keeps_the_ones_marked_to_survive()
    {
        using var host = new HeadlessHost(seed: 1);
        var journal = new List<string>();
        Probe kept = null!, local = null!;
        // This registers the builder without running it. As the first scene added, it gets index
        // 0, which is checked below.
        host.Runtime.AddScene("Two", () => MakeProbe("New", journal));
        host.Load("One", () =>
        {
            kept = MakeProbe("Kept", journal);
            GameObject.DontDestroyOnLoad(kept.gameObject);
            local = MakeProbe("Local", journal);
        });
        host.Step();
        journal.Clear();

        SceneManager.LoadScene("Two");
        // LoadScene is a request: the old scene stays active until the next step.
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        host.Step();

        Assert.Equal(new SceneInfo("Two", 0), new SceneInfo(SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));
        Assert.True(kept.IsAlive());
        Assert.False(local.IsAlive());
        Assert.Contains("Local.OnDestroy", journal);
        Assert.DoesNotContain("Kept.OnDestroy", journal);
        // The teardown of the old scene writes to the same journal first, so those entries are
        // skipped.
        Assert.Equal(new[] { "New.Awake", "New.OnEnable" }, journal.SkipWhile(j => !j.StartsWith("New")).Take(2));

        host.Step();
        Assert.Contains("New.Start", journal);
    }

    /// <summary>
    /// Compares name and index by value in one assertion.
    /// </summary>
    private readonly record struct SceneInfo(string Name, int Index);

    [Fact]
    public void Disposing_the_host_destroys_every_object()
    {
        var journal = new List<string>();
        // Declared outside the using block because it is inspected after the host is gone.
        Probe kept;
        using (var host = new HeadlessHost(seed: 1))
        {
            Probe k = null!;
            host.Load("One", () =>
            {
                k = MakeProbe("Kept", journal);
                // The mark protects against scene loads, not against the end of the host.
                GameObject.DontDestroyOnLoad(k.gameObject);
            });
            kept = k;
        }
        Assert.False(kept.IsAlive());
        Assert.Contains("Kept.OnDestroy", journal);
        // A disposed host must leave no current runtime behind for whatever runs next.
        Assert.Null(Runtime.Current);
    }

    [Fact]
    public void GetComponent_searches_the_object_its_children_and_its_ancestors()
    {
        using var host = new HeadlessHost(seed: 1);
        var journal = new List<string>();
        host.Load("Test", () => { });
        // These objects are created after the load, so they do not come from a scene builder.
        var root = new GameObject("Root");
        var middle = new GameObject("Middle", root.transform);
        var leaf = new GameObject("Leaf", middle.transform);
        var probe = leaf.AddComponent<Probe>();
        probe.journal = journal;

        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        Assert.Same(root.transform, leaf.transform.root);
        Assert.Same(leaf.transform, middle.transform.GetChild(0));
        // The search upwards starts at the object itself and ignores what lies below, so Middle
        // misses the probe on Leaf while Leaf finds its own.
        Assert.Null(middle.GetComponentInParent<Probe>());
        Assert.Same(probe, leaf.GetComponentInParent<Probe>());

        leaf.SetActive(false);
        // Inactive objects are passed over unless the caller asks for them.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        using var host = new HeadlessHost(seed: 1);
        var journal = new List<string>();
        Probe a = null!, b = null!;
        host.Load("Test", () =>
        {
            a = MakeProbe("A", journal);
            // Both probes share the object and therefore the name "A", so the journal cannot tell
            // them apart. The IsAlive and GetComponent checks do that.
            b = a.gameObject.AddComponent<Probe>();
            b.journal = journal;
        });
        host.Step();
        journal.Clear();

        GameObject.Destroy(a);
        host.Step();
        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive() && a.gameObject.IsAlive());
        Assert.Same(b, a.gameObject.GetComponent<Probe>());
        // The filter keeps OnDisable and OnDestroy and drops the update callbacks, whose names do
        // not contain "On".
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, journal.Where(j => j.Contains("On")).Take(2));
    }

    private sealed class StepTimer : Component
    {
        /// <summary>
        /// Starts at a value that no step produces, so a FixedUpdate that did not run would fail
        /// the test.
        /// </summary>
        public float seen = -1f;
        protected internal override void FixedUpdate() => seen = Time.deltaTime;
    }

    [Fact]
    public void Inside_a_physics_step_the_frame_time_is_the_step()
    {
        using var host = new HeadlessHost(seed: 1);
        StepTimer timer = null!;
        host.Load("Test", () => timer = new GameObject("Timer").AddComponent<StepTimer>());
        host.Step(0.05f);
        // The frame lasts 0.05, but code inside FixedUpdate must see the 0.02 step. Afterwards
        // deltaTime is the frame's again.
        Assert.Equal(0.02f, timer.seen);
        Assert.Equal(0.05f, Time.deltaTime, 5);
    }

    [Fact]
    public void Loading_a_name_again_with_another_builder_builds_the_new_one()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Load("Test", () => new GameObject("first"));
        host.Load("Test", () => new GameObject("second"));
        Assert.Contains(host.Runtime.Objects, o => o.name == "second");
        Assert.DoesNotContain(host.Runtime.Objects, o => o.name == "first");
        // The index is still 0: the second builder took over the existing entry for the name and
        // did not add another scene.
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }
}
