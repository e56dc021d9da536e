/*
 * Exercises the Util helpers that work on scene objects, components, materials, textures, screen
 * settings and pointer positions. Each test builds its own small hierarchy under a fresh
 * FrameTestHost, calls a helper and reads the result from the objects themselves. Where an effect
 * depends on a frame passing, such as destroyed children or moved pointers, the test steps the
 * host before checking. Several helpers must also accept null without throwing, and those calls
 * sit beside the normal ones.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Logging;
using Hall.Engine.Platform;
using Hall.Engine.Storage;
using Hall.Engine.Widgets;
using Hall.Frame.Tests.Frame;
using LuaFramework;

namespace Hall.Frame.Tests.Utilities;

/// <summary>
/// Screen, AppConst and PlayerPrefs are static state, and xUnit does not run tests of one
/// collection in parallel, so they can't disturb each other here.
/// </summary>
[Collection("Static")]
public sealed class SceneHelperTests : IDisposable
{
    private readonly FrameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Found by its simple name in the AddComponent test, and records messages in arrival order for
    /// the SendMessage test.
    /// </summary>
    public sealed class Marker : Behaviour
    {
        public readonly List<string> Messages = [];
        public void Ping(string text) => Messages.Add(text);
        public void Poke() => Messages.Add("poke");
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    [Fact]
    public void AddComponent_by_name_returns_the_present_component_and_adds_a_missing_one()
    {
        var go = new SceneObject("go");

        // The second call must return the same instance instead of adding another, so callers can
        // repeat it freely.
        var first = Util.AddComponent(go, "Marker");
        var again = Util.AddComponent(go, "Marker");

        Assert.IsType<Marker>(first);
        Assert.Same(first, again);
        Assert.Single(go.GetComponents<Marker>());
        Assert.Throws<ArgumentException>(() => Util.AddComponent(go, "NoSuchComponent"));
    }

    [Fact]
    public void AddComponent_from_a_named_module_always_adds()
    {
        var go = new SceneObject("go");
        // The module name and the rest of the type name are given separately. Unlike the overload
        // that takes one name, this one does not look for a present component, so two calls leave
        // two cameras.
        Util.AddComponent(go, "Hall.Engine", "Graphics.Camera");
        Util.AddComponent(go, "Hall.Engine", "Graphics.Camera");
        Assert.Equal(2, go.GetComponents<Camera>().Length);
        Assert.Throws<ArgumentException>(() => Util.AddComponent(go, "Hall.Engine", "Loop.Time"));
    }

    [Fact]
    public void Hierarchy_walks_go_depth_first_in_child_order()
    {
        var root = new SceneObject("root");
        root.AddComponent<Marker>();
        var a = Child(root, "a");
        var a1 = Child(a, "a1");
        var b = Child(root, "b");
        // Markers are added in an order that differs from the hierarchy, so the expected result
        // can only come from walking the tree.
        foreach (var o in new[] { a1, b, a }) o.AddComponent<Marker>();
        // Object a now carries two markers yet is expected once in both lists: an object
        // contributes a single component.
        a.AddComponent<Marker>();

        var withSelf = Util.SelfGetComponentsInChildren<Marker>(root).Select(m => m.SceneObject.Name);
        var below = new List<Marker>();
        Util.GetAllFixedComponent(root.Transform, below);

        Assert.Equal(["root", "a", "a1", "b"], withSelf);
        Assert.Equal(["a", "a1", "b"], below.Select(m => m.SceneObject.Name));
    }

    [Fact]
    public void SetAllChildrenLay_leaves_inactive_branches()
    {
        var root = new SceneObject("root");
        var on = Child(root, "on");
        var off = Child(root, "off");
        var underOff = Child(off, "underOff");
        off.SetActive(false);

        // The walk stops at an inactive child: off keeps layer 0, and so does underOff, although
        // its own active flag was never cleared.
        Util.SetAllChildrenLay(root, 5);

        Assert.Equal([5, 5, 0, 0], new[] { root, on, off, underOff }.Select(o => o.Layer));
    }

    [Fact]
    public void ClearChild_destroys_every_child_and_ignores_an_absent_transform()
    {
        var root = new SceneObject("root");
        // Three children would expose a loop that skips siblings while the child list shrinks.
        var children = new[] { Child(root, "1"), Child(root, "2"), Child(root, "3") };

        Util.ClearChild(root.Transform);
        Util.ClearChild(null);
        // A frame passes before the check, so the test holds even if destruction only completes at
        // the end of a frame.
        _host.Step();

        Assert.All(children, c => Assert.False(c.IsAlive));
        Assert.True(root.IsAlive);
    }

    [Fact]
    public void SendMessage_reaches_receivers_and_tolerates_absent_objects()
    {
        var go = new SceneObject("go");
        var marker = go.AddComponent<Marker>();

        Util.SendMessage(go, "Ping", "hello");
        Util.SendMessage(go, "Poke");
        // A message without a matching method is dropped silently, as is one sent to a null
        // object; neither adds to the list.
        Util.SendMessage(go, "Nobody");
        Util.SendMessage(null, "Ping", "lost");

        Assert.Equal(["hello", "poke"], marker.Messages);
    }

    [Fact]
    public void SetButtonState_switches_between_normal_and_disabled_at_once()
    {
        var go = new SceneObject("button");
        var button = go.AddComponent<Button>();

        // The state is read straight after the call, without a frame step, so the change must not
        // wait for an update or a transition.
        Util.SetButtonState(go, false);
        Assert.Equal(ButtonState.Disabled, button.State);
        Util.SetButtonState(go, true);
        Assert.Equal(ButtonState.Normal, button.State);
        Util.SetButtonState(null, false);
    }

    [Fact]
    public void CloneObject_copies_beside_the_source_at_its_world_place()
    {
        var parent = new SceneObject("parent");
        // The parent's offset makes local and world positions differ: src is at local (1, 2, 3)
        // but at world (11, 2, 3). A clone that mixed up the two would land elsewhere.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var src = Child(parent, "src");
        src.Transform.LocalPosition = new Vector3(1, 2, 3);
        src.Transform.LocalScale = new Vector3(2, 2, 2);
        src.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var copy = Util.CloneObject(src, "copy");
        // The third argument resets the local scale to one instead of taking over the source's 2.
        var unit = Util.CloneObject(src, "unit", true);

        Assert.Equal("copy", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(src.Transform.Position, copy.Transform.Position) < 1e-4f);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(src.Transform.Rotation, copy.Transform.Rotation)) > 0.9999f);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.Equal(Vector3.One, unit.Transform.LocalScale);
    }

    [Fact]
    public void FishRotaion_faces_the_move_turned_a_quarter_and_ignores_no_move()
    {
        var fish = new SceneObject("fish");
        // The 30 degree start makes a reset to identity visible, which would go unnoticed from a
        // zero rotation.
        fish.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var before = fish.Transform.Rotation;

        // Equal start and end points give no direction to face, so the rotation must stay exactly
        // as it was.
        new Util().FishRotaion(fish, Vector3.One, Vector3.One);
        Assert.Equal(before, fish.Transform.Rotation);

        new Util().FishRotaion(fish, Vector3.Zero, new Vector3(0, 0, 5));
        // Looking along +Z then turned -90 degrees about up: the local +X axis points along the move.
        var localX = Vector3.Transform(Vector3.UnitX, fish.Transform.Rotation);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), localX) < 1e-4f, localX.ToString());
    }

    [Fact]
    public void GetMaterialByIndex_gives_nothing_at_the_count_or_without_renderer()
    {
        var renderer = new SceneObject("r").AddComponent<MeshRenderer>();
        renderer.sharedMaterials = [new Material(Shader.DefaultName), new Material(Shader.DefaultName)];

        // With two materials, index 1 is the last valid one and index 2 equals the count, which
        // gives null instead of an exception.
        Assert.NotNull(Util.GetMaterialByIndex(renderer, 1));
        Assert.Null(Util.GetMaterialByIndex(renderer, 2));
        Assert.Null(Util.GetMaterialByIndex(null, 0));
        Assert.Same(Util.GetMaterials(renderer)[0], Util.GetMaterial(renderer));
    }

    [Fact]
    public void ScaleTexture_samples_bilinearly()
    {
        var source = new Texture2D(2, 1, TextureFormat.RGBA32);
        source.SetPixel(0, 0, new Color(0, 0, 0, 1));
        source.SetPixel(1, 0, new Color(1, 1, 1, 1));

        var one = Util.ScaleTexture(source, 1, 1);
        // Texel centres of the two-pixel source lie at u = 0.25 and 0.75. So u = 0 clamps to
        // black, 0.25 is black, 0.5 mixes both evenly to 128 and 0.75 hits white at 255.
        var wide = Util.ScaleTexture(source, 4, 1);

        Assert.Equal(source.GetPixel32(0, 0), one.GetPixel32(0, 0));
        Assert.Equal((4, 1, TextureFormat.RGBA32), (wide.width, wide.height, wide.format));
        // Samples at u = 0, 0.25, 0.5, 0.75: edge, edge, half way, three quarters.
        Assert.Equal([0, 0, 128, 255], Enumerable.Range(0, 4).Select(x => (int)wide.GetPixel32(x, 0).r));
    }

    [Fact]
    public void GetTexFromBase64String_hands_over_the_decoded_picture()
    {
        var picture = new Texture2D(3, 2);
        picture.Fill(new Color(1, 0, 0, 1));
        Texture2D? received = null;

        // The callback has to run before the call returns, because received is read on the next
        // line without stepping a frame.
        new Util().GetTexFromBase64String(Convert.ToBase64String(picture.EncodeToPNG()), t => received = t);

        Assert.Equal((3, 2), (received!.width, received.height));
        Assert.Equal(255, received.GetPixel32(1, 1).r);
    }

    [Fact]
    public void SetResolution_stores_the_size_in_the_settings_and_the_preferences()
    {
        // One call must update three places: the AppConst values, the actual screen and the stored
        // preferences.
        Util.SetResolution(800, 600, false);

        Assert.Equal((800, 600), (AppConst.ScreenWidth, AppConst.ScreenHeight));
        Assert.Equal((800, 600), (Screen.width, Screen.height));
        Assert.Equal((800, 600), (PlayerPrefs.GetInt("AppScreenWidth"), PlayerPrefs.GetInt("AppScreenHeight")));
    }

    [Fact]
    public void SetScreenOrientation_swaps_sides_for_portrait_and_logs_unknown_values()
    {
        // Starts from a known landscape size, since the orientation calls derive theirs from it: 1
        // turns 1280 x 720 into 720 x 1280, and 3 turns it back.
        Util.SetResolution(1280, 720, false);
        using var log = new LogCapture();

        Util.SetScreenOrientation(1, false);
        Assert.Equal((720, 1280), (Screen.width, Screen.height));
        Util.SetScreenOrientation(3, false);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        // The value 2 is not handled: the size stays as it was and only a log entry appears.
        Util.SetScreenOrientation(2, false);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.True(log.Contains("未定义!", LogType.Log));
    }

    [Fact]
    public void Pointer_positions_map_into_the_world_at_the_object_depth()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0, 0, 10);
        // The screen centre lies on the camera's axis, so the expected world point has x = 0 and y
        // = 0 and takes z = 10 from the target. The step lets the moved pointer reach the input
        // state.
        _host.Platform.MoveMouse(new Vector2(Screen.width / 2f, Screen.height / 2f));
        _host.Step();

        var under = Util.getTouchPositionForGameObject(camera, target);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), under) < 1e-3f, under.ToString());

        var src = new SceneObject("src");
        src.Transform.Position = new Vector3(2, 0, 10);
        var des = new SceneObject("des");
        des.Transform.Position = new Vector3(0, 1, 20);
        // The result takes x = 2 from src, and y = 1 and z = 20 from des. The orthographic view
        // keeps x unchanged although the two objects lie at different depths.
        var aligned = Util.ConvertScreenPositionForGameObject(camera, camera, src, des);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 20), aligned) < 1e-3f, aligned.ToString());
    }
}
