/*
 * Checks the vertical colour gradient on text in two ways: through a label drawn by the host, and
 * by passing vertex lists straight to ModifyVertices. For drawn text, DrawnText adds the gradient
 * and then a probe to the same label and steps once, so the probe's stream holds the coloured
 * vertices. The direct calls give exact heights to trace blends, flat quads and incomplete groups.
 * One test also reaches the colours from Lua.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.EngineUI;
using Hall.Engine.Graphics;
using Hall.Frame.effects;
using Hall.Frame.Tests.Lua;

namespace Hall.Frame.Tests.Effects;

[Collection("Static")]
public sealed class GradientTextTests : IDisposable
{
    /// <summary>
    /// The two colours differ in all four channels, alpha included, so a channel that is left out
    /// or swapped shows up in the comparisons.
    /// </summary>
    static readonly Color32 Top = new(250, 200, 0, 255), Bottom = new(10, 20, 160, 128);
    readonly LuaTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Keeps the stream the text's mesh effects produced (it runs after them).</summary>
    sealed class Probe : BaseMeshEffect
    {
        public List<UIVertex> Stream { get; } = [];
        public override void ModifyMesh(VertexHelper vh) => vh.GetUIVertexStream(Stream);
    }

    (Text Text, GradientText Gradient, Probe Probe) DrawnText(string text)
    {
        var label = new SceneObject("title").AddComponent<Text>();
        label.Size = new Vector2(400, 60);
        label.text = text;
        label.fontSize = 40;
        label.color = new Color(0.5f, 0.5f, 0.5f);
        var gradient = label.SceneObject.AddComponent<GradientText>();
        gradient.topColor = Top;
        gradient.bottomColor = Bottom;
        // The probe is added after the gradient because effects run in that order; added first, it
        // would capture the plain text colour.
        var probe = label.SceneObject.AddComponent<Probe>();
        _t.Step();
        return (label, gradient, probe);
    }

    [Fact]
    public void Every_character_runs_from_the_bottom_colour_to_the_top_colour_over_its_own_height()
    {
        var (_, _, probe) = DrawnText("AxC");
        var s = probe.Stream;
        // Each of the three characters is two triangles of three vertices, so 3 × 6 = 18, and
        // every run of six is one glyph.
        Assert.Equal(18, s.Count);
        var heights = new List<float>();
        for (int i = 0; i < 18; i += 6)
        {
            var glyph = s.GetRange(i, 6);
            float lo = glyph.Min(v => v.position.Y), hi = glyph.Max(v => v.position.Y);
            heights.Add(hi - lo);
            Assert.All(glyph.Where(v => v.position.Y == lo), v => Assert.Equal(Bottom, v.color));
            Assert.All(glyph.Where(v => v.position.Y == hi), v => Assert.Equal(Top, v.color));
        }
        Assert.NotEqual(heights[0], heights[1]); // a capital and a small letter, each spanning the whole gradient
    }

    [Fact]
    public void Vertices_between_bottom_and_top_get_the_blend_and_keep_their_other_attributes()
    {
        var g = new SceneObject("g").AddComponent<GradientText>();
        g.topColor = Top;
        g.bottomColor = Bottom;
        var uv = new Vector2(3, 4);
        var list = new[] { 0f, 10f, 5f, 2.5f, 10f, 0f }.Select(y => new UIVertex(new Vector3(1, y, 0), new Color32(1, 2, 3, 4), uv)).ToList();
        g.ModifyVertices(list);
        // Height 5 of 0 to 10 is halfway: red is 10 + 240 × 0.5 = 130. Alpha is 128 + 127 × 0.5 =
        // 191.5, and the fraction is dropped to give 191.
        Assert.Equal(new Color32(130, 110, 80, 191), list[2].color);
        Assert.Equal(new Color32(70, 65, 120, 159), list[3].color);
        Assert.All(list, v => Assert.Equal(uv, v.uv0));
        Assert.Equal(2.5f, list[3].position.Y);
    }

    [Fact]
    public void A_disabled_effect_leaves_the_text_colour()
    {
        var (label, gradient, probe) = DrawnText("AxC");
        gradient.Enabled = false;
        label.text = "AxD";
        // DrawnText has already drawn once with the gradient on, so those vertices are cleared and
        // the check sees what is drawn after disabling.
        probe.Stream.Clear();
        _t.Step();
        Color32 tint = new Color(0.5f, 0.5f, 0.5f);
        Assert.All(probe.Stream, v => Assert.Equal(tint, v.color));
        var list = new List<UIVertex> { new(Vector3.Zero, tint, Vector2.Zero) };
        gradient.ModifyVertices(list);
        Assert.Equal(tint, list[0].color);
    }

    [Fact]
    public void A_flat_quad_takes_the_bottom_colour_and_a_short_last_group_is_coloured_too()
    {
        var g = new SceneObject("g").AddComponent<GradientText>();
        g.topColor = Top;
        g.bottomColor = Bottom;
        // Six vertices at one height leave a span of zero to divide by, and the bottom colour is
        // expected. The two that follow form their own group from 1 to 3; measured together with
        // the quad at 7, the last would not reach the top colour.
        var flat = Enumerable.Repeat(new UIVertex(new Vector3(0, 7, 0), default, default), 6).ToList();
        flat.Add(new UIVertex(new Vector3(0, 1, 0), default, default));
        flat.Add(new UIVertex(new Vector3(0, 3, 0), default, default));
        g.ModifyVertices(flat);
        Assert.All(flat.Take(6), v => Assert.Equal(Bottom, v.color));
        Assert.Equal(Bottom, flat[6].color);
        Assert.Equal(Top, flat[7].color);
    }

    [Fact]
    public void Scripts_read_and_set_the_colours()
    {
        _t.WriteScript("Main.lua", "function Main() end");
        _t.Manager.InitStart();
        var (_, gradient, _) = DrawnText("A");
        var set = (Hall.Lua.State.LuaFunctionRef)_t.Eval("""
            return function(g)
              local before = g.topColor.r
              g.bottomColor = Color32.New(1, 2, 3, 255)
              return before
            end
            """)!;
        // The script reads topColor.r before it sets bottomColor, so the result is the red of Top,
        // 250.
        Assert.Equal(250L, Convert.ToInt64(set.Call(gradient)[0]));
        Assert.Equal(new Color32(1, 2, 3, 255), gradient.bottomColor);
    }
}
