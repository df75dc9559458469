/*
 * Checks the order in which the engine calls component methods, when destruction, cloning and
 * scene loading take effect, and how transforms compose. Objects are usually built in a callback
 * given to TestHosts.Make, which has already run one frame when it returns, so expected counts
 * include that frame. The tests then move time on with host.Step and compare recorded calls or
 * counters. Recorder writes to one static list shared by its instances, so tests that read it
 * clear it first.
 */
namespace Funfold.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Read at the moment of each call, so an Awake that ran inside AddComponent, before the
        /// builder sets the label, would be logged as ".Awake".
        /// </summary>
        public string label = "";
        protected override void Awake() => Calls.Add(label + ".Awake");
        protected override void OnEnable() => Calls.Add(label + ".OnEnable");
        protected override void Start() => Calls.Add(label + ".Start");
        protected override void Update() => Calls.Add(label + ".Update");
        protected override void LateUpdate() => Calls.Add(label + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(label + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    private sealed class Thrower : Component
    {
        public int updates;
        protected override void Update() { updates++; throw new InvalidOperationException("boom"); }
    }

    private sealed class Counter : Component
    {
        public int updates;
        protected override void Update() => updates++;
    }

    /// <summary>
    /// Awake and OnEnable run as a pair for one object before the next object's pair, while Start,
    /// Update and LateUpdate each pass over both objects before the next stage begins.
    /// </summary>
    [Fact]
    public void Scene_objects_wake_in_order_then_start_before_their_first_update()
    {
        Recorder.Calls.Clear();
        using var host = TestHosts.Make(() =>
        {
            var a = new SceneObject("A");
            a.AddComponent<Recorder>().label = "a";
            var b = new SceneObject("B", a);
            b.AddComponent<Recorder>().label = "b";
        });
        // Fields set by the builder are in place when Awake runs, and Start comes before the first Update.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" },
            Recorder.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates_and_reactivating_does_not_start_again()
    {
        Recorder.Calls.Clear();
        SceneObject parent = null!;
        using var host = TestHosts.Make(() =>
        {
            parent = new SceneObject("P");
            new SceneObject("C", parent).AddComponent<Recorder>().label = "c";
        });
        Recorder.Calls.Clear();
        parent.SetActive(false);
        host.Step(2);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // OnEnable comes back but Start does not, since c already started in its first frame.
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "c.OnEnable", "c.Update", "c.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_with_disable_then_destroy()
    {
        Recorder.Calls.Clear();
        SceneObject o = null!;
        using var host = TestHosts.Make(() => { o = new SceneObject("O"); o.AddComponent<Recorder>().label = "o"; });
        Recorder.Calls.Clear();
        // Destroy only requests the removal: the frame that follows still updates the object, then
        // disables and destroys it, so destroyed stays false until Step.
        SceneObject.Destroy(o);
        Assert.False(o.destroyed);
        host.Step();
        Assert.True(o.destroyed);
        Assert.Equal(new[] { "o.Update", "o.LateUpdate", "o.OnDisable", "o.OnDestroy" }, Recorder.Calls);
        Assert.Null(host.Find("O"));
    }

    [Fact]
    public void A_failing_component_is_logged_with_its_stack_and_the_others_keep_running()
    {
        Thrower thrower = null!; Counter counter = null!;
        using var host = TestHosts.Make(() =>
        {
            thrower = new SceneObject("Bad").AddComponent<Thrower>();
            counter = new SceneObject("Good").AddComponent<Counter>();
        });
        host.Step(4);
        // One update in Make plus four from Step gives 5; a component dropped after its first
        // exception would stay at 1.
        Assert.Equal(5, thrower.updates);
        Assert.Equal(5, counter.updates);
        var line = host.Engine.Log.All.First(l => l.Contains("boom"));
        Assert.Contains("Thrower.Update", line);
        Assert.Contains("at ", line); // the stack
    }

    /// <summary>
    /// Carries the kinds of field that cloning must treat differently: references to an object and
    /// a component inside the template, and an array whose contents must not be shared.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? child;
        public Counter? counter;
        public int[] values = { 1, 2, 3 };
    }

    [Fact]
    public void Instantiating_a_template_copies_fields_and_points_inner_references_at_the_copies()
    {
        SceneObject template = null!;
        using var host = TestHosts.Make(() =>
        {
            template = SceneObject.CreateTemplate("Piece");
            var child = new SceneObject("Inner", template);
            var holder = template.AddComponent<Holder>();
            holder.child = child;
            holder.counter = child.AddComponent<Counter>();
        });
        Assert.Null(host.Find("Piece")); // templates stay out of the scene and never run
        var copy = SceneObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(template.GetComponent<Holder>(), h);
        Assert.Same(copy.transform.GetChild(0).gameObject, h.child);
        Assert.Same(h.child!.GetComponent<Counter>(), h.counter);
        // Finding 1 still in the template after this write shows that the array itself was
        // duplicated, not just the reference to it.
        h.values[0] = 99;
        Assert.Equal(1, template.GetComponent<Holder>()!.values[0]);
        host.Step(3);
        // The copy was made after Make's frame, so it has just the three stepped updates.
        Assert.Equal(3, h.counter!.updates);
        Assert.Equal(0, template.GetComponentInChildren<Counter>(true)!.updates);
    }

    [Fact]
    public void Scene_load_happens_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        var host = new GameHost(new EngineOptions { LogToStdErr = false }, s =>
        {
            s.Register("One", () =>
            {
                new SceneObject("OnlyInOne");
                var keep = new SceneObject("Keeper");
                SceneObject.DontDestroyOnLoad(keep);
            });
            s.Register("Two", () => new SceneObject("OnlyInTwo"));
        });
        using (host)
        {
            host.Load("One");
            // Only queues the change, so SceneName is still One until the frame ends. Had the
            // later request for One won, the name after Step would be One, not Two.
            SceneManager.LoadScene("Two");
            SceneManager.LoadScene("One"); // a second request in the same frame is ignored
            Assert.Equal("One", host.SceneName);
            host.Step();
            Assert.Equal("Two", host.SceneName);
            Assert.Null(host.Find("OnlyInOne"));
            Assert.NotNull(host.Find("OnlyInTwo"));
            Assert.NotNull(host.Find("Keeper"));
            // An unregistered name leaves the current scene in place and shows up in the log; Step
            // does not throw.
            SceneManager.LoadScene("Nowhere");
            host.Step();
            Assert.Equal("Two", host.SceneName);
            Assert.Contains(host.Engine.Log.All, l => l.Contains("Nowhere"));
        }
    }

    [Fact]
    public void Transforms_compose_and_setting_world_position_under_a_scaled_rotated_parent_round_trips()
    {
        using var host = TestHosts.Make(() => { });
        var parent = new SceneObject("P");
        parent.transform.localPosition = new Vector3(10, 20, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        var child = new SceneObject("C", parent);
        // The parent's scale applies first, then its rotation, then its position: (1, 0) becomes
        // (2, 0), turns to (0, 2) and lands at (10, 22).
        child.transform.localPosition = new Vector3(1, 0, 0);
        Approx.Near(new Vector3(10, 22, 0), child.transform.position);
        // The setter has to undo the parent's transform: (4, 5) less (10, 20) is (-6, -15), turned
        // back by 90 degrees (-15, 6), halved (-7.5, 3) as the local position.
        child.transform.position = new Vector3(4, 5, 0);
        Approx.Near(new Vector3(4, 5, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 3);
        // Detaching keeps the world position and rotation, so the local values must take in what
        // the parent contributed.
        child.transform.SetParent(null);
        Approx.Near(new Vector3(4, 5, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 3);
    }
}
