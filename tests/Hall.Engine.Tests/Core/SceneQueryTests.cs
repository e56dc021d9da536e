/*
 * Covers how objects and components are found, messaged, kept across scene loads and placed in the
 * hierarchy. Each test builds a small tree of scene objects in a test host and asks the engine
 * about it, mostly without stepping, since these calls take effect at once. Receiver notes the
 * calls that reach it, and Silent is a plain behaviour that serves as a target for searches.
 */
using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Engine.Tests.Core;

[Collection("Static")]
public sealed class SceneQueryTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Offers methods that messages may reach next to ones they must not. Both has two overloads so
    /// that the choice by argument shows in the list.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = [];
        public void Ping() => Got.Add("ping");
        public void Say(string text) => Got.Add("say " + text);
        public void Both() => Got.Add("both()");
        public void Both(object? value) => Got.Add($"both({value})");
        private void Hidden() => Got.Add("hidden");
        protected internal override void OnDestroy() => Got.Add("destroyed");
        /// <summary>
        /// Hides the engine's Start with a public method of the same name. That makes it callable
        /// by ordinary lookup, so only a rule about the name itself can keep messages away from it.
        /// </summary>
        public new void Start() => Got.Add("start again");
    }

    private sealed class Silent : Behaviour;

    [Fact]
    public void SendMessage_reaches_every_behaviour_with_the_method_and_ignores_others()
    {
        var o = new SceneObject("o");
        var a = o.AddComponent<Receiver>();
        o.AddComponent<Silent>();
        var b = o.AddComponent<Receiver>();
        b.Enabled = false; // messages reach disabled behaviours too
        o.SendMessage("Ping");
        o.SendMessage("Say", "hi");
        o.SendMessage("Both");
        o.SendMessage("Both", "x");
        o.SendMessage("Nobody");
        Assert.Equal(["ping", "say hi", "both()", "both(x)"], a.Got);
        // The disabled receiver must hold the same four entries; "Nobody", which no behaviour has,
        // adds none and doesn't throw.
        Assert.Equal(a.Got, b.Got);
    }

    [Theory]
    [InlineData("Hidden")]            // private
    [InlineData("OnDestroy")]         // a lifecycle moment
    [InlineData("Start")]             // a lifecycle name, even made public
    [InlineData("StopAllCoroutines")] // the engine's own member
    public void SendMessage_and_Invoke_reach_no_private_method_lifecycle_moment_or_engine_member(string method)
    {
        var o = new SceneObject("o");
        var a = o.AddComponent<Receiver>();
        o.SendMessage(method);
        // Invoke is timed, so the step that follows gives a wrongly accepted call the chance to
        // run before the list is checked.
        a.Invoke(method, 0);
        _t.Host.Step(0.1f);
        Assert.Empty(a.Got);
        Assert.True(a.IsAlive);
    }

    [Fact]
    public void Find_by_name_and_path_sees_only_live_active_objects()
    {
        var root = new SceneObject("ui");
        var panel = new SceneObject("panel");
        panel.Transform.SetParent(root.Transform);
        var button = new SceneObject("button");
        button.Transform.SetParent(panel.Transform);

        // A bare name matches at any depth, while a name with a slash is read as a path from a
        // root, with or without a leading slash.
        Assert.Same(button, SceneObject.Find("button"));
        Assert.Same(button, SceneObject.Find("ui/panel/button"));
        Assert.Same(button, SceneObject.Find("/ui/panel/button"));
        Assert.Null(SceneObject.Find("panel/button")); // a path starts at a root
        // Transform.Find takes its path relative to the transform it is called on, so the path
        // that failed globally works from the root.
        Assert.Same(button.Transform, root.Transform.Find("panel/button"));

        panel.SetActive(false);
        Assert.Null(SceneObject.Find("button"));
        Assert.NotNull(root.Transform.Find("panel/button")); // transform search includes inactive
        panel.SetActive(true);
        EngineObject.DestroyImmediate(panel);
        Assert.Null(SceneObject.Find("ui/panel"));
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void FindObjectOfType_skips_disabled_and_inactive()
    {
        var a = new SceneObject("a").AddComponent<Silent>();
        var b = new SceneObject("b").AddComponent<Silent>();
        // Leaves b as the only match by disabling a itself; then b drops out through its object,
        // which shows that both the component's flag and the object's state count.
        a.Enabled = false;
        Assert.Same(b, SceneObject.FindObjectOfType<Silent>());
        b.SceneObject.SetActive(false);
        Assert.Null(SceneObject.FindObjectOfType<Silent>());
        a.Enabled = true;
        Assert.Equal([a], SceneObject.FindObjectsOfType<Silent>());
    }

    [Fact]
    public void LoadScene_destroys_unmarked_objects_and_keeps_marked_ones_with_children()
    {
        var kept = new SceneObject("GameManager");
        var keptChild = new SceneObject("child");
        keptChild.Transform.SetParent(kept.Transform);
        // Called on a component of the child, yet the parent must survive as well: the mark goes
        // to the root and covers the tree below it.
        EngineObject.DontDestroyOnLoad(keptChild.AddComponent<Silent>()); // marks the root
        var gone = new SceneObject("old");
        // No step follows before the checks, so the old objects must be gone and the new ones
        // findable when LoadScene returns.
        _t.Host.LoadScene(() => [new SceneObject("new")]);
        Assert.True(kept.IsAlive && keptChild.IsAlive);
        Assert.False(gone.IsAlive);
        Assert.NotNull(SceneObject.Find("new"));
    }

    [Fact]
    public void Instance_ids_are_unique_and_components_find_each_other()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var s = parent.AddComponent<Silent>();
        var r = child.AddComponent<Receiver>();
        Assert.NotEqual(parent.InstanceId, child.InstanceId);
        Assert.NotEqual(s.GetInstanceID(), r.GetInstanceID());
        Assert.Same(r, parent.GetComponentInChildren<Receiver>());
        Assert.Same(s, child.GetComponentInParent<Silent>());
        // The two are Silent on the parent and Receiver on the child: the search includes the
        // starting object, and transforms don't count as behaviours.
        Assert.Equal(2, parent.GetComponentsInChildren<Behaviour>().Length);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
        // The child is already below the parent, so this would close a loop in the hierarchy and
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
        EngineObject.DestroyImmediate(child);
        Assert.Throws<InvalidOperationException>(() => child.SetActive(true));
    }

    [Fact]
    public void World_transform_follows_the_parent_and_reparenting_keeps_world_position()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalScale = new(2, 2, 2);
        var child = new SceneObject("c");
        // With worldPositionStays false the child keeps its local values and takes on the parent's
        // offset and scale: 10 + 2 * 1 = 12 for x and 0 + 2 * 1 = 2 for y.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new(1, 1, 0);
        Assert.Equal(new System.Numerics.Vector3(12, 2, 0), child.Transform.Position);
        // Here the default applies and the world position is kept, so the local position is
        // rewritten from (1, 1, 0) to (12, 2, 0).
        child.Transform.SetParent(null);
        Assert.Equal(new System.Numerics.Vector3(12, 2, 0), child.Transform.LocalPosition);
        child.Transform.LocalEulerAngles = new(0, 0, 90);
        // The angle is compared within a small range because it needn't come back from the stored
        // rotation as exactly 90.
        Assert.InRange(child.Transform.LocalEulerAngles.Z, 89.99f, 90.01f);
    }
}
