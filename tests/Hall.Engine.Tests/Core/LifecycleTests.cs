/*
 * Pins down when the engine calls a behaviour's lifecycle methods and in what order. Most tests
 * add a Probe, which writes each moment into a journal, then step the host and compare the journal
 * with the exact expected list, often clearing it between phases. Small helper behaviours cover
 * changes made during an update: adding objects, disabling a later behaviour and throwing. Time
 * settings are static, so tests that want no fixed steps in their journal raise fixedDeltaTime
 * before stepping.
 */
using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Engine.Tests.Core;

[Collection("Static")]
public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so host and journal start fresh each time.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// On an active object Awake runs inside AddComponent, before the caller has the instance in
    /// hand. The constructor therefore takes the journal from a static field, which must be set
    /// before the component is added.
    /// </summary>
    private sealed class Probe : Recorder
    {
        public static List<string>? Shared;
        public Probe() { Journal = Shared ?? []; }
    }

    private Probe AddProbe(SceneObject o)
    {
        Probe.Shared = _journal;
        return o.AddComponent<Probe>();
    }

    [Fact]
    public void Awake_and_enable_at_add_start_once_before_first_update_destroy_last()
    {
        var o = new SceneObject("a");
        AddProbe(o);
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal);
        _journal.Clear();

        Time.fixedDeltaTime = 1; // no physics step in these short frames
        _t.Step(2);
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], _journal);
        _journal.Clear();

        EngineObject.Destroy(o);
        Assert.True(o.IsAlive); // until the end of the frame
        _t.Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], _journal);
        Assert.False(o.IsAlive);
        Assert.False(EngineObject.IsAliveObj(o));
        Assert.False(EngineObject.IsAliveObj(o.Transform));
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_and_starts_when_enabled()
    {
        var p = AddProbe(new SceneObject("a"));
        // OnDisable comes at once, but Start is held back: it runs in the first frame in which the
        // behaviour is enabled.
        p.Enabled = false;
        Time.fixedDeltaTime = 1;
        _t.Step(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable"], _journal);
        _journal.Clear();
        p.Enabled = true;
        _t.Step();
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _journal);
    }

    [Fact]
    public void Inactive_object_defers_awake_until_activated_and_parent_deactivation_disables_children()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        // Deactivated before the probe is added, so that Awake has a reason to wait. The child's
        // own flag stays true; only the state through the hierarchy is false.
        parent.SetActive(false);
        AddProbe(child);
        Assert.Empty(_journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], _journal);
        _journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], _journal);
    }

    [Fact]
    public void Destroying_an_object_destroys_children_and_components_and_destroy_immediate_is_at_once()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        AddProbe(parent);
        AddProbe(child);
        _journal.Clear();

        EngineObject.DestroyImmediate(parent);
        // The whole tree is disabled first, parent before child, and only then does OnDestroy run
        // in the same order.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], _journal);
        Assert.False(child.IsAlive);
        Assert.Null(SceneObject.Find("c"));
        Assert.Equal(0, _t.Host.ObjectCount);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object_and_delayed_destroy_follows_game_time()
    {
        var o = new SceneObject("a");
        var p = AddProbe(o);
        EngineObject.Destroy(p);
        _t.Step();
        Assert.False(p.IsAlive);
        Assert.True(o.IsAlive);
        Assert.Null(o.GetComponent<Probe>());

        EngineObject.Destroy(o, 1f);
        // At half speed the one-second delay takes two real seconds: 1.5 s give 0.75 s of game
        // time, and 0.6 s more make 1.05.
        Time.timeScale = 0.5f;
        _t.Host.RunFor(1.5f);
        Assert.True(o.IsAlive);
        _t.Host.RunFor(0.6f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void Pause_focus_quit_and_visibility_reach_every_behaviour()
    {
        var o = new SceneObject("a");
        AddProbe(o);
        _journal.Clear();
        // Pause is set before focus, yet the journal shows focus first: both are delivered in the
        // step, in the engine's own order and ahead of Start.
        _t.Platform.SetPaused(true);
        _t.Platform.SetFocus(false);
        Time.fixedDeltaTime = 1;
        _t.Step();
        o.NotifyVisibility(true);
        // The repeated call must add nothing, as only a change of visibility is passed on.
        o.NotifyVisibility(true);
        o.NotifyVisibility(false);
        _t.Host.NotifyQuit();
        Assert.Equal(["a.Focus(False)", "a.Pause(True)", "a.Start", "a.Update", "a.LateUpdate",
            "a.Visible", "a.Invisible", "a.Quit"], _journal);
    }

    [Fact]
    public void Start_of_a_behaviour_added_during_update_waits_for_the_next_frame()
    {
        var o = new SceneObject("spawner");
        var spawner = o.AddComponent<Spawner>();
        // Setting this after AddComponent is early enough, because the spawner first reads it in
        // Update.
        spawner.Journal = _journal;
        Time.fixedDeltaTime = 1;
        _t.Step();
        Assert.Equal(["spawn.Awake", "spawn.OnEnable"], _journal);
        _journal.Clear();
        _t.Step();
        Assert.Equal(["spawn.Start", "spawn.Update", "spawn.LateUpdate"], _journal);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = [];
        private bool _done;

        protected internal override void Update()
        {
            // Spawns only once; otherwise the second step would add another probe and its Awake
            // would appear in the journal.
            if (_done) return;
            _done = true;
            Probe.Shared = Journal;
            new SceneObject("spawn").AddComponent<Probe>();
        }
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        var p = AddProbe(new SceneObject("a"));
        _t.Host.Step(0.02f); // start, one step, nothing carried
        _journal.Clear();
        // 0.1 s holds five fixed steps of 0.02 s. The first step above used up its time exactly,
        // so no remainder shifts the count.
        _t.Host.Step(0.1f);
        Assert.Equal(5, _journal.Count(j => j == "a.FixedUpdate"));
        _journal.Clear();
        Time.timeScale = 0.5f;
        // 0.05 s of game time holds two whole fixed steps, 0.04 s, and leaves 0.01 s over.
        _t.Host.Step(0.1f);
        Assert.Equal(2, _journal.Count(j => j == "a.FixedUpdate")); // 0.05 s of game time
        Assert.True(p.IsActiveAndEnabled);
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    private sealed class Meddler : Behaviour
    {
        public Counter? Victim;
        public bool Throw;

        protected internal override void Update()
        {
            // Runs once, since the victim is disabled afterwards. Adding a hundred behaviours
            // first makes the list grow while the engine is walking it, so a walk that can't stand
            // changes would break here.
            if (Victim is { Enabled: true })
            {
                for (var i = 0; i < 100; i++) new SceneObject("extra").AddComponent<Counter>(); // the list grows
                Victim.Enabled = false;
            }
            if (Throw) throw new InvalidOperationException("meddler failed");
        }
    }

    [Fact]
    public void A_behaviour_disabled_during_the_walk_is_skipped_and_a_failing_one_does_not_stop_the_others()
    {
        // Created first, so that its Update comes before the victim's; the other way round the
        // victim would have counted one update already.
        var meddler = new SceneObject("m").AddComponent<Meddler>();
        var victim = new SceneObject("v").AddComponent<Counter>();
        var after = new SceneObject("after").AddComponent<Counter>();
        meddler.Victim = victim;
        _t.Step(); // all start; the meddler disables the victim in this first walk
        Assert.Equal(0, victim.Updates);
        Assert.Equal(1, after.Updates);

        meddler.Victim = null;
        meddler.Throw = true;
        // Keeps the expected exception out of the test output. The switch is static, hence the
        // finally block that turns it back on.
        Hall.Engine.Logging.Debug.ConsoleEnabled = false;
        try { _t.Step(); }
        finally { Hall.Engine.Logging.Debug.ConsoleEnabled = true; }
        Assert.Equal(2, after.Updates);
    }
}
