/*
 * Fixes the order in which the engine calls a behaviour's methods, and when objects start, stop
 * and disappear. Probes write their label and the method's name into the shared list Calls, and
 * the tests compare that list with the expected sequence. The constructor starts a new engine
 * context and empties the list, so one test's objects and entries do not reach the next. Tests
 * often clear the list again after setting up, to leave only the calls they are about.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Static so that the nested behaviours can write to it without a reference to the test. xUnit
    /// runs the tests of one class one after another, so they do not mix their entries.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Read at the moment of each call, so an entry with \"?\" shows that the method ran before
        /// the label was set.
        /// </summary>
        public string Label = "?";
        protected internal override void Awake() => Calls.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Label}.Start");
        protected internal override void Update() => Calls.Add($"{Label}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    /// <summary>Spawns a second probe from its Update, to show a newcomer's Start waits for the next frame.</summary>
    private sealed class Spawner : Behaviour
    {
        public bool Done;
        protected internal override void Update()
        {
            if (Done) return;
            Done = true;
            new GameObject("late").AddComponent<Probe>().Label = "late";
        }
    }

    /// <summary>Switches another object on with its own enabling, as a look that shows a part of itself does.</summary>
    private sealed class Switcher : Behaviour
    {
        public GameObject? Part;
        protected internal override void OnEnable() => Part?.SetActive(true);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    public LifecycleTests()
    {
        EngineContext.StartNew();
        Calls.Clear();
        Log.ToConsole = false;
    }

    /// <summary>
    /// Undoes the constructor's switch, which would otherwise stay off for whatever runs later on
    /// this context.
    /// </summary>
    public void Dispose() => Log.ToConsole = true;

    [Fact]
    public void A_frame_runs_start_update_and_late_update_in_order()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        p.Label = "a"; // Awake and OnEnable already ran inside AddComponent, before the label was set
        World.Step(1f / 60);
        World.Step(1f / 60);
        // Start appears once, just before the first Update; the second frame goes straight to
        // Update.
        Assert.Equal(new[] { "?.Awake", "?.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, Calls);
    }

    [Fact]
    public void A_template_sets_its_values_before_awake_runs()
    {
        // The factory's objects are held back until it returns. Had Awake run inside AddComponent,
        // as it does outside a template, the entries would read \"?.Awake\".
        var prefab = new Prefab("probe", () =>
        {
            var root = new GameObject("root");
            root.AddComponent<Probe>().Label = "root";
            var child = new GameObject("child", root.Transform);
            child.AddComponent<Probe>().Label = "child";
            return root;
        });
        GameObject.Instantiate(prefab, new Vector3(1, 2, 3), Quaternion.Identity);
        // The root is both awakened and enabled before its child is awakened; the phases do not
        // run across the whole tree in turn.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Calls);
    }

    [Fact]
    public void An_object_made_during_update_starts_on_the_next_frame()
    {
        new GameObject("s").AddComponent<Spawner>();
        World.Step(1f / 60);
        Assert.DoesNotContain("late.Start", Calls);
        World.Step(1f / 60);
        // The filter leaves Start and Update. A single Update after two frames also shows that the
        // newcomer got none in the frame that made it.
        Assert.Equal(new[] { "late.Start", "late.Update" }, Calls.Where(c => c.StartsWith("late.", StringComparison.Ordinal) && !c.EndsWith("Awake", StringComparison.Ordinal) && !c.EndsWith("OnEnable", StringComparison.Ordinal) && !c.EndsWith("LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        var go = new GameObject("d");
        var p = go.AddComponent<Probe>();
        p.Label = "d";
        World.Step(1f / 60);
        Calls.Clear();

        // Destroy only marks the object. It still exists, and still gets the Update and LateUpdate
        // of the next step, before OnDisable and OnDestroy end it.
        GameObject.Destroy(go);
        Assert.True(go.Exists());
        Assert.True(p.Exists());
        World.Step(1f / 60);
        Assert.False(go.Exists());
        Assert.False(p.Exists());
        Assert.Equal(new[] { "d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy" }, Calls);

        Calls.Clear();
        World.Step(1f / 60);
        Assert.Empty(Calls);
        // The object must be gone from searches by name too, not just from the update calls.
        Assert.Null(GameObject.Find("d"));
    }

    [Fact]
    public void Delayed_destruction_counts_scaled_time()
    {
        var go = new GameObject("later");
        GameObject.Destroy(go, 0.5f);
        Time.TimeScale = 0f;
        // Two seconds' worth of frames at scale zero must not use up any of the half-second delay.
        HeadlessHost.Advance(120);
        Assert.True(go.Exists());
        Time.TimeScale = 1f;
        // Half a second is 30 frames at 60 a second, so after 29 the object is still there. The
        // two frames that follow reach 31, leaving one to spare for rounding.
        HeadlessHost.Advance(29);
        Assert.True(go.Exists());
        HeadlessHost.Advance(2);
        Assert.False(go.Exists());
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Probe>().Label = "c";
        Calls.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch stays on while its parent is off, which is what lets it come back
        // with the parent.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, Calls);
    }

    [Fact]
    public void An_inactive_object_awakes_at_first_activation()
    {
        var go = new GameObject("i");
        go.SetActive(false);
        // Nothing runs when a component is added to an inactive object, so the label is in place
        // before Awake and the entries read \"i\" from the start.
        go.AddComponent<Probe>().Label = "i";
        Assert.Empty(Calls);
        go.SetActive(true);
        World.Step(1f / 60);
        Assert.Equal(new[] { "i.Awake", "i.OnEnable", "i.Start", "i.Update", "i.LateUpdate" }, Calls);
    }

    [Fact]
    public void A_behaviour_that_throws_does_not_stop_the_others()
    {
        new GameObject("t").AddComponent<Thrower>();
        new GameObject("ok").AddComponent<Probe>().Label = "ok";
        var errors = new List<string>();
        // Subscribed before the step, since the exception is reported while the frame runs. It
        // must arrive as an error in the log and not escape from World.Step.
        Log.Line += (level, msg) => { if (level == LogLevel.Error) errors.Add(msg); };
        World.Step(1f / 60);
        Assert.Contains("ok.Update", Calls);
        Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Scene_load_keeps_persistent_objects_and_notifies()
    {
        var loaded = new List<string>();
        SceneManager.Register("One", 0, () => new GameObject("in-one"));
        SceneManager.Register("Two", 1, () => new GameObject("in-two"));
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);
        SceneManager.LoadSceneNow("One");
        // Made while scene One is active, so without DontDestroyOnLoad it would go when Two
        // replaces it.
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        // The reference is taken now because the object can no longer be found by name once the
        // scene has gone.
        var gone = GameObject.Find("in-one")!;

        SceneManager.LoadScene("Two");
        Assert.True(gone.Exists()); // the load happens at the end of the frame
        World.Step(1f / 60);
        Assert.False(gone.Exists());
        Assert.True(kept.Exists());
        Assert.NotNull(GameObject.Find("in-two"));
        Assert.Equal(new[] { "One", "Two" }, loaded);
        Assert.Equal("Two", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void An_object_switched_on_inside_on_enable_leaves_the_rest_of_the_switch_whole()
    {
        const bool on = true;
        // Two switchers under one parent, each with a part of its own: the first one's switch runs
        // inside the parent's, and every probe after it must still hear of the parent's.
        var parent = new GameObject("parent");
        if (on) parent.SetActive(false);
        var parts = new List<GameObject>();
        for (int i = 0; i < 2; i++)
        {
            var holder = new GameObject("holder" + i, parent.Transform);
            var part = new GameObject("part" + i, holder.Transform);
            part.SetActive(!on);
            // Parent and part are both off at this point, so adding the probe records nothing and
            // its first enabling comes with the switch under test.
            part.AddComponent<Probe>().Label = "part" + i;
            // The switcher is added ahead of the holder's probe, so the part is switched on before
            // the walk reaches that probe.
            holder.AddComponent<Switcher>().Part = part;
            holder.AddComponent<Probe>().Label = "holder" + i;
            parts.Add(part);
        }
        Calls.Clear();

        parent.SetActive(on);

        Assert.All(parts, p => Assert.Equal(on, p.ActiveSelf));
        string call = on ? "OnEnable" : "OnDisable";
        // Both sides are sorted, so the order is left open, but the count is not: a part enabled
        // by its switcher and again by the parent's walk would appear twice and fail. Awake
        // entries are dropped because this is also the first activation.
        Assert.Equal(new[] { "holder0", "part0", "holder1", "part1" }.Select(l => l + "." + call).Order(), Calls.Where(c => !c.EndsWith("Awake", StringComparison.Ordinal)).Order());
    }

    [Theory]
    // objects made, destroyed a frame: a few at a time leave the lists unswept, many at once sweep them
    [InlineData(200, 3)]
    [InlineData(200, 150)]
    public void Destroyed_objects_leave_the_count_roots_and_searches_at_once_however_the_lists_are_swept(int made, int destroyedPerFrame)
    {
        // Counts are taken relative to this one, in case the world already holds objects of its
        // own.
        int before = World.ObjectCount;
        var objects = new List<GameObject>();
        for (int i = 0; i < made; i++) objects.Add(new GameObject("Crate"));
        HeadlessHost.Advance(1);
        Assert.Equal(before + made, World.ObjectCount);

        int gone = 0;
        // Runs while a full batch is left. With 3 a frame that is 66 rounds, leaving 2 objects;
        // with 150 it is one round, leaving 50. The loop after it destroys the rest.
        while (gone + destroyedPerFrame <= made)
        {
            // Objects go in the order they were made, so the first gone entries of the list are
            // exactly the destroyed ones, which the Take below relies on.
            for (int i = 0; i < destroyedPerFrame; i++) GameObject.Destroy(objects[gone++]);
            HeadlessHost.Advance(1);
            Assert.Equal(before + made - gone, World.ObjectCount);
            var roots = new List<GameObject>();
            World.GetRoots(roots);
            // Filtered by name, so roots that were there before the test do not count.
            Assert.Equal(made - gone, roots.Count(r => r.Name == "Crate"));
            Assert.All(objects.Take(gone), o => Assert.True(o.Destroyed));
        }
        for (int i = gone; i < made; i++) GameObject.Destroy(objects[i]);
        HeadlessHost.Advance(1);
        Assert.Null(GameObject.Find("Crate"));
        Assert.Equal(before, World.ObjectCount);
    }
}
