/*
 * Tests the components that adjust rendering: draw order, texture scrolling, resources assigned by
 * name, shader rebinding and particles. Helpers build objects with renderers or widgets, and the
 * host's steps and timed runs drive the component updates. Most checks read the material or widget
 * that a component writes to, not the component itself. Components that read their fields on
 * creation go through Created, which configures them first.
 */
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Logging;
using Hall.Engine.Widgets;
using Hall.Frame.effects;
using Hall.Frame.Tests.Frame;
using LuaFramework;

namespace Hall.Frame.Tests.Visuals;

/// <summary>
/// The loader instance, the shader registry and the scene are shared statics, so these tests must
/// not run in parallel with others that use them.
/// </summary>
[Collection("Static")]
public sealed class VisualComponentTests : IDisposable
{
    readonly FrameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A lower depth is drawn earlier, so widgets made with depth -1 push the existing ones to
    /// higher draw orders.
    /// </summary>
    static Sprite[] Widgets(int n, int depth = 0) =>
        Enumerable.Range(0, n).Select(i => { var s = new SceneObject("w" + i).AddComponent<Sprite>(); s.Depth = depth; return s; }).ToArray();

    // Components whose fields a template sets before they are created: added while the object is inactive.
    static T Created<T>(string name, Action<SceneObject> prepare, Action<T> configure) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        prepare(o);
        var c = o.AddComponent<T>();
        configure(c);
        // Activation comes last, so that the component first runs with its fields already set.
        o.SetActive(true);
        return c;
    }

    static MeshRenderer WithRenderer(SceneObject o, Material? shared = null)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared ?? new Material(Shader.DefaultName);
        return r;
    }

    [Fact]
    public void EffectLevels_follows_the_widgets_draw_order_with_its_offset_and_writes_only_on_change()
    {
        Widgets(5);
        var baseUi = Widgets(1)[0];
        _host.Step();
        // Six widgets count up from 3000, so baseUi, the last, gets 3005. The effect adds its
        // offset of 2 and lands on 3007.
        Assert.Equal(3005, baseUi.DrawOrder);
        var fx = Created<EffectLevels>("fx", o => WithRenderer(o), c => { c.mBaseUI = baseUi; c.mOffsetLevel = 2; });
        Assert.Equal(3007, fx.mMats[0]!.renderQueue);

        // Five widgets drawn earlier move baseUi from 3005 to 3010, and the effect must follow to
        // 3012.
        Widgets(5, depth: -1);
        _host.Step();
        Assert.Equal(3010, baseUi.DrawOrder);
        Assert.Equal(3012, fx.mMats[0]!.renderQueue);

        // The foreign value 1 survives the next step because the base order has not changed; a
        // component writing every frame would restore 3012.
        fx.mMats[0]!.renderQueue = 1;
        _host.Step();
        Assert.Equal(1, fx.mMats[0]!.renderQueue);
    }

    [Fact]
    public void ControlParticle_reapplies_the_shared_order_once_per_second_not_every_frame()
    {
        // Two renderers share this material, so the test sees whether the order is written to the
        // shared material itself and not to a copy.
        var shared = new Material(Shader.DefaultName);
        WithRenderer(new SceneObject("other"), shared);
        var o = new SceneObject("particles");
        WithRenderer(o, shared);
        var control = o.AddComponent<ControlParticle>();
        control.renderQueue = 3100;
        _host.Step();
        Assert.Equal(3100, shared.renderQueue);

        // Overwriting the value shows when it is next written: it still stands after 0.5 s and is
        // replaced once 1.1 s have passed in total.
        shared.renderQueue = 2000;
        _host.Host.RunFor(0.5f);
        Assert.Equal(2000, shared.renderQueue);
        _host.Host.RunFor(0.6f);
        Assert.Equal(3100, shared.renderQueue);

        var once = new SceneObject("once");
        WithRenderer(once, shared).GetComponent<MeshRenderer>();
        var single = once.AddComponent<ControlParticle>();
        // With this flag the component writes its order once and then disables itself.
        single.runOnlyOnce = true;
        single.renderQueue = 3200;
        _host.Step();
        Assert.Equal(3200, shared.renderQueue);
        Assert.False(single.Enabled);
    }

    [Fact]
    public void UVTextureMove_scrolls_with_game_time_and_goes_back_to_the_start()
    {
        var o = new SceneObject("scroll");
        var tex = o.AddComponent<TextureWidget>();
        tex.UvRect = new Rect(0, 0, 0.5f, 0.25f);
        var move = o.AddComponent<UVTextureMove>();
        // Only the vertical speed is set: 0.2 per second over 2 seconds gives 0.4. The horizontal
        // 0.2 comes from the default speed. Width and height must stay as they were.
        move.speedY = 0.2f;
        _host.Host.RunFor(2f);
        Assert.Equal(2f, move.GetOffsetTime(), 2);
        Assert.Equal(0.2f, tex.UvRect.x, 2);
        Assert.Equal(0.4f, tex.UvRect.y, 2);
        Assert.Equal((0.5f, 0.25f), (tex.UvRect.width, tex.UvRect.height));

        // Setting the time rewrites the rectangle at once, without a frame step, and time 0 gives
        // back the starting one.
        move.SetOffsetTime(0);
        Assert.Equal(new Rect(0, 0, 0.5f, 0.25f), tex.UvRect);
    }

    [Fact]
    public void UVTextureMove_without_a_texture_widget_logs_and_does_nothing()
    {
        using var log = new LogCapture();
        var move = new SceneObject("bare").AddComponent<UVTextureMove>();
        // Several frames pass so that updates after the failed lookup are covered as well, not
        // only the start.
        _host.Step(3);
        Assert.True(log.Contains("UITexture not exist!", LogType.Error));
        Assert.True(move.IsAlive);
    }

    public static TheoryData<SaveUIType, string, bool, bool> SaveUINameCases => new()
    {
        // type, name, object has the widget, expect the resource
        { SaveUIType.UITexture, "bg", true, true },
        { SaveUIType.UITexture, "", true, false },
        { SaveUIType.UITexture, "bg", false, false },
        { SaveUIType.UIAtlas, "icons", true, true },
        { SaveUIType.UIFont, "title", true, true },
        { SaveUIType.None, "bg", true, false },
    };

    [Theory]
    [MemberData(nameof(SaveUINameCases))]
    public void SaveUIName_takes_the_named_resource_only_with_a_name_and_the_matching_widget(SaveUIType type, string name, bool hasWidget, bool expected)
    {
        var loader = DynamicUILoad.Instance!;
        var texture = new Texture2D(2, 2) { Name = "bg" };
        var atlas = new Atlas("icons", texture);
        var font = Font.Default;
        loader.AddTexture(texture);
        loader.AddAtlas(atlas);
        loader.AddFont(font);
        // The font registers under its own name, so the table's placeholder is replaced; an
        // unchanged "title" would not be found.
        if (type == SaveUIType.UIFont) name = font.Name;

        TextureWidget? tw = null; Sprite? sp = null; Label? lb = null;
        Created<SaveUIName>("w", o =>
        {
            // Without a widget the three variables stay null, so the value read back can't be the
            // wanted resource.
            if (!hasWidget) return;
            if (type == SaveUIType.UIAtlas) sp = o.AddComponent<Sprite>();
            else if (type == SaveUIType.UIFont) lb = o.AddComponent<Label>();
            else tw = o.AddComponent<TextureWidget>();
        }, c => { c.uiType = type; c.mUIResName = name; });

        object? got = type switch
        {
            SaveUIType.UIAtlas => sp?.Atlas,
            SaveUIType.UIFont => lb?.Font,
            _ => tw?.Texture,
        };
        // The None row falls through to the texture here and gets a texture widget above, so it
        // proves that a present name and widget are not enough without a type.
        object want = type switch { SaveUIType.UIAtlas => atlas, SaveUIType.UIFont => font, _ => texture };
        Assert.Equal(expected, ReferenceEquals(got, want));
    }

    [Fact]
    public void ShaderFinder_rebinds_materials_below_it_to_the_registered_shader_keeping_their_order()
    {
        // Registration is global, so a unique name keeps this shader apart from those of other
        // tests.
        string name = "Test/Rebind" + Guid.NewGuid().ToString("N");
        var registered = Shader.Register(new Shader(name, null, "void main() {}"));
        // Has the same name as the registered shader but is a separate object, which is what the
        // finder must replace.
        var stale = new Shader(name, null, "void main() {}");
        var material = new Material(stale) { renderQueue = 3050 };
        var other = new Material(new Shader("Test/Unknown" + Guid.NewGuid().ToString("N"), null, "void main() {}"));
        Created<ShaderFinder>("root", o =>
        {
            var child = new SceneObject("child");
            child.Transform.SetParent(o.Transform, false);
            var r = child.AddComponent<MeshRenderer>();
            // The null slot must be skipped without an error, and the material with an
            // unregistered shader must keep it.
            r.sharedMaterials = [material, null, other];
        }, _ => { });
        var mats = SceneObject.Find("root")!.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.sharedMaterials;
        Assert.Same(registered, mats[0]!.shader);
        // The queue of 3050 was set on the material itself and must survive the change of shader.
        Assert.Equal(3050, mats[0]!.renderQueue);
        Assert.Same(other.shader, mats[2]!.shader);
    }
}

/// <summary>
/// Shares the static engine state with the class above, hence the same collection.
/// </summary>
[Collection("Static")]
public sealed class ParticleTests : IDisposable
{
    readonly FrameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Particles_are_emitted_at_their_rate_live_their_lifetime_and_keep_the_order_ControlParticle_gives()
    {
        var o = new SceneObject("sparks");
        var ps = o.AddComponent<ParticleSystem>();
        // At 20 particles per second, each living 0.5 s, about 10 are alive once emission has
        // settled.
        ps.emissionRate = 20;
        ps.startLifetime = 0.5f;
        ps.sharedMaterial = new Material(Shader.DefaultName);
        var control = o.AddComponent<ControlParticle>();
        control.renderQueue = 3300;
        _host.Host.RunFor(1f);
        Assert.InRange(ps.particleCount, 9, 11); // half a second's worth alive at a time
        Assert.All(ps.Positions, p => Assert.InRange(p.Length(), 0, 0.51f));
        Assert.Equal(3300, ps.sharedMaterial!.renderQueue);

        // Stopping ends emission but not the living particles; after 0.6 s even the youngest has
        // passed its 0.5 s lifetime.
        ps.Stop();
        _host.Host.RunFor(0.6f);
        Assert.Equal(0, ps.particleCount);
    }
}
