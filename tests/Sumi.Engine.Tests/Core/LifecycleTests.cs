/*
 * Pins the order in which the engine calls a component's lifecycle methods, and what scene
 * loading, cloning and prefabs do to objects and the references between them. A test opens a
 * HeadlessDriver, builds objects or registers a builder, then steps frames or loads by name and
 * compares a log or the live objects. Probe writes its calls to one static list, which the tests
 * clear before the stretch they check. Holder and Counter carry the fields and listeners that a
 * clone has to redirect.
 */
using Sumi.Engine.Testing;

namespace Sumi.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so the calls of several probes land in one list in the order they happened. It
        /// outlives a test, so clear it before asserting on it.
        /// </summary>
        public static readonly List<string> Log = new();
        /// <summary>
        /// Read at the moment of the call: whatever runs before it is assigned logs with an empty
        /// tag.
        /// </summary>
        public string tagName = "";
        protected internal override void Awake() => Log.Add($"{tagName}.Awake");
        protected internal override void OnEnable() => Log.Add($"{tagName}.OnEnable");
        protected internal override void Start() => Log.Add($"{tagName}.Start");
        protected internal override void Update() => Log.Add($"{tagName}.Update");
        protected internal override void LateUpdate() => Log.Add($"{tagName}.LateUpdate");
        protected internal override void OnDisable() => Log.Add($"{tagName}.OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{tagName}.OnDestroy");
    }

    [Fact]
    public void Calls_come_in_the_documented_order()
    {
        using var d = new HeadlessDriver();
        Probe.Log.Clear();
        var go = new GameObject("a");
        go.AddComponent<Probe>().tagName = "a";
        // Awake and OnEnable run inside AddComponent, before the field was set.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Probe.Log);
        Probe.Log.Clear();
        // Start was held back until this first frame, so it sees the tag that Awake missed.
        d.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Probe.Log);
        Probe.Log.Clear();
        go.SetActive(false);
        go.SetActive(true);
        // Destroy takes effect late: nothing is logged here, and OnDisable and OnDestroy come in
        // the next Step, after that frame's LateUpdate.
        EngineObject.Destroy(go);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, Probe.Log);
        d.Step();
        // Skip(1) drops the earlier a.OnDisable; the a.OnEnable in front is still the one from
        // SetActive(true). Start is absent because switching an object off and on does not run it
        // again.
        Assert.Equal(new[] { "a.OnEnable", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Probe.Log.Skip(1));
        // The variable still holds a reference, so this passes through an == that treats a
        // destroyed object as null; "is null" would give false.
        Assert.True(go == null);
    }

    [Fact]
    public void A_scene_built_by_its_builder_awakes_after_every_object_exists_and_field_is_set()
    {
        using var d = new HeadlessDriver();
        Probe.Log.Clear();
        // While a builder runs, AddComponent holds Awake back. That is why the tags set right
        // after it already show in the Awake entries, unlike in the test above.
        SceneLoader.Register("Test", () =>
        {
            var root = new GameObject("Root");
            var child = new GameObject("Child");
            child.transform.SetParent(root.transform);
            root.AddComponent<Probe>().tagName = "root";
            child.AddComponent<Probe>().tagName = "child";
            var hidden = new GameObject("Hidden");
            hidden.transform.SetParent(root.transform);
            // Switched off before the probe is added, so loading the scene leaves this probe
            // without Awake.
            hidden.SetActive(false);
            hidden.AddComponent<Probe>().tagName = "hidden";
        });
        d.LoadScene("Test");
        // Awake and OnEnable come in pairs, object by object with the parent first, and Start
        // follows once both are awake. The suffix match filters out LateUpdate as well as Update.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable", "root.Start", "child.Start" },
            Probe.Log.Where(l => !l.EndsWith("Update")));
        Assert.NotNull(d.Find("Root/Child"));
        // The driver's Find passes over inactive objects, while transform.Find below still reaches
        // the hidden child.
        Assert.Null(d.Find("Root/Hidden"));
        Probe.Log.Clear();
        // The first activation delivers the overdue Awake and then OnEnable inside SetActive
        // itself; Start is not in the log because no frame has run yet.
        GameObject.Find("Root")!.transform.Find("Hidden")!.gameObject.SetActive(true);
        Assert.Equal(new[] { "hidden.Awake", "hidden.OnEnable" }, Probe.Log);
    }

    [Fact]
    public void Disabled_component_is_awoken_but_not_enabled_or_updated()
    {
        using var d = new HeadlessDriver();
        Probe.Log.Clear();
        SceneLoader.Register("S", () =>
        {
            var p = new GameObject("o").AddComponent<Probe>();
            p.tagName = "p";
            // Set while the builder still runs, hence before OnEnable is due. Awake depends on the
            // object being active, not on this flag.
            p.enabled = false;
        });
        d.LoadScene("S");
        // The exact match rules out Start too, which a load does reach for enabled components.
        Assert.Equal(new[] { "p.Awake" }, Probe.Log);
    }

    [Fact]
    public void Single_load_unloads_everything_but_persistent_objects_and_additive_keeps_them()
    {
        using var d = new HeadlessDriver();
        SceneLoader.Register("A", () => new GameObject("InA"));
        SceneLoader.Register("B", () => new GameObject("InB"));
        d.LoadScene("A");
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        d.LoadScene("B", LoadSceneMode.Additive);
        Assert.True(d.IsActive("InA"));
        Assert.True(d.IsActive("InB"));
        // The default mode replaces what is loaded, so B's object goes; Keeper stays because it
        // was marked persistent.
        d.LoadScene("A");
        Assert.True(d.IsActive("InA"));
        Assert.False(d.IsActive("InB"));
        Assert.True(d.IsActive("Keeper"));
        Assert.Equal("A", SceneLoader.activeScene.name);
    }

    [Fact]
    public void Unknown_scene_logs_an_error_and_keeps_the_loaded_one()
    {
        using var d = new HeadlessDriver();
        SceneLoader.Register("A", () => new GameObject("InA"));
        d.LoadScene("A");
        // A failed load does not throw. Its message, with the scene name in it, ends up in the
        // driver's warnings.
        d.LoadScene("Nope");
        Assert.True(d.IsActive("InA"));
        Assert.Contains(d.warnings, w => w.Contains("Nope"));
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? target;
        public List<Transform> list = new();
        public int value;
    }

    [Fact]
    public void Instantiate_copies_fields_and_points_inner_references_at_the_copies()
    {
        using var d = new HeadlessDriver();
        var root = new GameObject("Template");
        var child = new GameObject("Inner");
        child.transform.SetParent(root.transform);
        var outside = new GameObject("Outside");
        var h = root.AddComponent<Holder>();
        h.target = child;
        h.list.Add(child.transform);
        // Outside is not under Template, so the clone must go on pointing at this very object,
        // while the references to Inner are swapped for the copy's own child.
        h.list.Add(outside.transform);
        h.value = 7;
        var clone = EngineObject.Instantiate(root);
        var ch = clone.GetComponent<Holder>()!;
        Assert.Equal(7, ch.value);
        Assert.NotSame(child, ch.target);
        Assert.Same(clone.transform.Find("Inner")!.gameObject, ch.target);
        // The list itself has to be a new one, or a change made through the clone would also alter
        // the template.
        Assert.NotSame(h.list, ch.list);
        Assert.Same(outside.transform, ch.list[1]);
        Assert.Equal("Template", clone.name);
    }

    /// <summary>
    /// Its methods serve as listeners, so the delegates have a component as their target, which a
    /// clone can replace with its own copy.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int clicks;
        public bool lastValue;
        public void OnClick() => clicks++;
        public void OnValue(bool v) => lastValue = v;
    }

    [Fact]
    public void A_copied_widget_calls_the_copies_of_the_components_it_was_bound_to()
    {
        using var d = new HeadlessDriver();
        var root = new GameObject("Template");
        var counter = root.AddComponent<Counter>();
        var button = root.AddComponent<Button>();
        var toggle = root.AddComponent<Toggle>();
        var outside = new GameObject("Outside").AddComponent<Counter>();
        button.onClick.AddListener(counter.OnClick);
        button.onClick.AddListener(outside.OnClick);
        toggle.onValueChanged.AddListener(counter.OnValue);
        int lambda = 0;
        button.onClick.AddListener(() => lambda++);

        var clone = EngineObject.Instantiate(root);
        d.Step();
        // One press reaches three listeners: the copy's Counter, the outside Counter and the
        // lambda. The template's Counter stays at 0.
        clone.GetComponent<Button>()!.Press();
        // Setting isOn from code raises onValueChanged too, which is how lastValue on the copy
        // becomes true.
        clone.GetComponent<Toggle>()!.isOn = true;
        var copy = clone.GetComponent<Counter>()!;
        Assert.Equal((1, true), (copy.clicks, copy.lastValue));
        Assert.Equal((0, false), (counter.clicks, counter.lastValue));
        // What lies outside the copied tree is still called, and so is a lambda.
        Assert.Equal(1, outside.clicks);
        Assert.Equal(1, lambda);
    }

    [Fact]
    public void Prefab_registered_under_a_path_is_built_once_and_instantiated_with_lifecycle()
    {
        using var d = new HeadlessDriver();
        int built = 0;
        Probe.Log.Clear();
        Resources.RegisterPrefab("Test/Thing", () =>
        {
            built++;
            var g = new GameObject("Thing");
            g.AddComponent<Probe>().tagName = "thing";
            return g;
        });
        Assert.Empty(Probe.Log);
        var a = Resources.InstantiatePrefab("Test/Thing")!;
        var b = Resources.InstantiatePrefab("Test/Thing")!;
        Assert.Equal(1, built);
        Assert.NotSame(a, b);
        // Two pairs for two copies: the template made by the builder got no Awake of its own, or
        // there would be more entries.
        Assert.Equal(new[] { "thing.Awake", "thing.OnEnable", "thing.Awake", "thing.OnEnable" }, Probe.Log);
        Assert.Null(Resources.InstantiatePrefab("Test/Missing"));
        Assert.Contains(d.warnings, w => w.Contains("Test/Missing"));
    }

    [Fact]
    public void Active_in_hierarchy_follows_parents()
    {
        using var d = new HeadlessDriver();
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.transform.SetParent(a.transform);
        a.SetActive(false);
        // activeSelf is the object's own switch, while activeInHierarchy needs the parents on as
        // well. Detaching b therefore turns it active again without a SetActive on b.
        Assert.True(b.activeSelf);
        Assert.False(b.activeInHierarchy);
        b.transform.SetParent(null);
        Assert.True(b.activeInHierarchy);
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_the_frame_goes_on()
    {
        using var d = new HeadlessDriver();
        var go = new GameObject("x");
        // Sits on the same object ahead of the probe, whose Update must still be logged in the
        // frame that throws.
        go.AddComponent<Thrower>();
        Probe.Log.Clear();
        go.AddComponent<Probe>().tagName = "after";
        d.Step();
        Assert.Contains("after.Update", Probe.Log);
        Assert.Contains(d.warnings, w => w.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
