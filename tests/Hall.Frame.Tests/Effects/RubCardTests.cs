/*
 * Drives the rubbing card through touches on the demo table and checks its material values, state
 * flags, tweens and Lua callback. A press on the card starts a rub, each move is measured from
 * that press point and sets one fold amount, and passing the limit flattens the card and blends in
 * the final picture. After the show time the card's parent is hidden and the finish function runs.
 * Time advances only when a test steps or runs the host, so the expected values between those
 * points are stable.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Graphics.Recording;
using Hall.Engine.Tweening;
using Hall.Frame.effects;
using Hall.Lua.State;

namespace Hall.Frame.Tests.Effects;

[Collection("Static")]
public sealed class RubCardTests : IDisposable
{
    readonly CardTable _t = new();

    public void Dispose() => _t.Dispose();

    static Vector2 V(float x, float y) => new(x, y);

    [Fact]
    public void Start_gives_the_card_its_grid_and_the_shader_its_fixed_values()
    {
        // the demo table's card is portrait: 50 x 70 vertices, 10 by 14 units
        var mesh = _t.Card.SceneObject.GetComponent<MeshFilter>()!.mesh!;
        Assert.Equal(50 * 70, mesh.vertexCount);
        Assert.Equal(0.5f, _t["_Radius"]);
        Assert.Equal(2.5f, _t["_PosHeight"]);
        Assert.Equal(10f, _t["_PosXMax"]);
        // Depth is 10 × 70 / 50 = 14; the narrow range allows for float rounding.
        Assert.InRange(_t["_PosZMax"], 13.9999f, 14.0001f);
        Assert.Same(_t.Card.SceneObject.GetComponent<Renderer>()!.sharedMaterial, _t.Material); // its own instance

        // a card left at the defaults: 68 x 47
        var plain = new SceneObject("PlainCard");
        // The material must be on the renderer before the step in which the new card starts.
        plain.AddComponent<MeshRenderer>().sharedMaterial = new Material(RubCardShader.Get());
        var card = plain.AddComponent<RubCard>();
        _t.Lua.Step();
        Assert.Equal(68 * 47, plain.GetComponent<MeshFilter>()!.mesh!.vertexCount);
        Assert.InRange(card.CardMaterial!.GetFloat("_PosZMax"), 6.91176f, 6.91177f);
        Assert.Equal(10f, card.CardMaterial.GetFloat("_PosXMax"));
        Assert.Same(_t.Scene.FaceTexture, _t.Material.GetTexture("_SecTex"));
        // The cast relies on the headless host drawing through a recorder, which lets the test
        // look for the card's mesh among the draw calls.
        var recorder = (RecordingRenderer)RenderContext.Renderer;
        Assert.Contains(recorder.Calls, c => c.Kind == DrawKind.Mesh && c.Tag == "RubCard");
    }

    /// <summary>
    /// One screen width of drag is worth 15 units and one screen height 10. So 0.53 gives 7.95 and
    /// 0.54 gives 8.1, on either side of the horizontal limit; 0.59 and 0.61 give 5.9 and 6.1
    /// around the vertical one. There is no downward row, since a downward drag writes no fold.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Directions => new()
    {
        // name, press (x, y), unit direction (x, y), fraction that is just short of opening, fraction that opens
        { "_PosX", 0.34f, 0.5f, 1, 0, 0.53f, 0.54f },
        { "_Pos_X", 0.66f, 0.5f, -1, 0, 0.53f, 0.54f },
        { "_PosZ", 0.5f, 0.27f, 0, 1, 0.59f, 0.61f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_rub_folds_its_own_direction_and_opens_the_card_past_its_limit(string property, float px, float py, float dx, float dy, float shortOf, float opens)
    {
        var start = V(px, py);
        var dir = V(dx, dy);
        _t.Down(start);
        _t.MoveTo(start + dir * 0.2f);
        // horizontally 0.2 of the screen is 0.2·1.5·10 = 3; vertically the 1.5 is divided out again: 2
        Assert.Equal(dx != 0 ? 3f : 2f, _t[property], 4);
        // The sum of all four amounts less the tested one must be zero, so no other direction has
        // folded along with it.
        Assert.Equal(0, _t.Folds.X + _t.Folds.MinusX + _t.Folds.Z + _t.Folds.MinusZ - _t[property]);
        // This position is also an offset from the press, not from the previous move: the amount
        // becomes 7.95, not 3 + 7.95.
        _t.MoveTo(start + dir * shortOf);
        Assert.False(_t.Card.IsOpened);
        float limit = dx != 0 ? _t.Card.MaxDistanceX : _t.Card.MaxDistanceY;
        Assert.InRange(_t[property], limit - 0.3f, limit - 0.01f);

        _t.MoveTo(start + dir * opens);
        Assert.True(_t.Card.IsOpened);
        Assert.True(_t.Card.IsShowingCard);
        Assert.Equal((0f, 0f, 0f, 0f), _t.Folds);
        Assert.Same(_t.Card.FinallyCardTexure, _t.Material.GetTexture("_SecTex"));
        // Opening flattens the folds at once, but the picture blends over time: _Lerp is still
        // under way after 0.25 seconds and complete by 0.55.
        _t.RunFor(0.25f);
        Assert.InRange(_t["_Lerp"], 0.3f, 0.95f);
        _t.RunFor(0.3f);
        Assert.Equal(1f, _t["_Lerp"]);
    }

    [Fact]
    public void The_opened_card_stays_on_show_then_hides_its_parent_and_tells_lua_once()
    {
        // The callback records whether the card is still active in the hierarchy. The expected
        // "false" proves that the parent is hidden before Lua is told.
        var hook = (LuaFunctionRef)_t.Lua.Eval("""
            Done = {}
            return function(card)
              card:SetLuaFunction({ name = 'game' }, function(t, go) Done[#Done + 1] = t.name .. ' ' .. go.Name .. ' ' .. tostring(go.ActiveInHierarchy) end)
            end
            """)!;
        hook.Invoke(_t.Card);
        _t.Down(V(0.34f, 0.5f));
        _t.MoveTo(V(0.9f, 0.5f));
        Assert.True(_t.Card.IsShowingCard);
        _t.Up(V(0.9f, 0.5f));                  // a release while on show changes nothing
        Assert.True(_t.Card.IsShowingCard);
        Assert.True(_t.Card.IsOpened);
        _t.RunFor(0.6f);
        Assert.Equal(1f, _t["_Lerp"]);          // the release did not stop the face blend
        Assert.True(_t.Scene.Root.ActiveSelf);
        Assert.Equal(0L, _t.Lua.Eval("return #Done"));

        _t.RunFor(0.5f);
        Assert.False(_t.Scene.Root.ActiveSelf);
        Assert.Equal("game RubCard false", _t.Lua.Eval("return Done[1]"));
        Assert.False(_t.Card.IsOpened || _t.Card.IsShowingCard || _t.Card.IsTracking);
        Assert.Equal(0f, _t["_Lerp"]);
        // Two more seconds leave room for a second call, so the count of one shows the callback is
        // not repeated.
        _t.RunFor(2);
        Assert.Equal(1L, _t.Lua.Eval("return #Done"));
    }

    [Fact]
    public void Without_a_table_the_finish_function_gets_the_card_alone()
    {
        var hook = (LuaFunctionRef)_t.Lua.Eval("""
            Done = {}
            return function(card) card:SetLuaFunction(nil, function(go, extra) Done[#Done + 1] = go.Name .. ' ' .. tostring(extra) end) end
            """)!;
        hook.Invoke(_t.Card);
        // The card has already started, so this also shows that the time is not fixed at start-up.
        _t.Card.CardShowTime = 0.2f;            // read when used
        _t.Down(V(0.5f, 0.27f));
        _t.MoveTo(V(0.5f, 0.9f));
        _t.RunFor(0.3f);
        Assert.Equal("RubCard nil", _t.Lua.Eval("return table.concat(Done, '|')"));
    }

    [Fact]
    public void Scripts_set_the_limits_and_the_pictures_through_the_cards_members()
    {
        var setUp = (LuaFunctionRef)_t.Lua.Eval("""
            return function(card)
              card.MaxDistanceX = 5
              card.CardShowTime = 0.25
              card:SetRubingCardTexture(Texture2D.New(4, 4), Texture2D.New(8, 8))
              return card.CardWidth, card.MaxDistanceX
            end
            """)!;
        var r = setUp.Call(_t.Card);
        Assert.Equal(50L, Convert.ToInt64(r[0]));
        Assert.Equal(5.0, Convert.ToDouble(r[1]));
        // The first texture, 4 wide, is the one seen while rubbing; the second, 8 wide, replaces
        // it in the same slot when the card opens.
        Assert.Equal(4, _t.Material.GetTexture("_SecTex")!.width);
        _t.Down(V(0.34f, 0.5f));
        _t.MoveTo(V(0.34f + 5f / 15 + 0.01f, 0.5f)); // a limit of 5 opens after a third of the screen
        Assert.True(_t.Card.IsOpened);
        Assert.Equal(8, _t.Material.GetTexture("_SecTex")!.width);
        _t.RunFor(0.3f);
        Assert.False(_t.Scene.Root.ActiveSelf);
    }

    [Fact]
    public void Releasing_before_the_limit_flattens_at_once_and_stops_the_scripts_tweens_only()
    {
        float scripted = 0, bridged = 0;
        var script = Tweens.Value(_t.Scene.Root, 0, 1, 5, v => scripted = v);
        // The first tween uses the default runner and the second its own. Both target the same
        // object, so what separates them on release is the runner, not the target.
        var second = new TweenRunner();
        var bridge = Tweens.Value(_t.Scene.Root, 0, 1, 5, v => bridged = v, second);
        _t.Down(V(0.34f, 0.5f));
        // A drag of 0.27 gives 4.05 units: a clear fold that is still short of the limit.
        _t.MoveTo(V(0.61f, 0.5f));
        Assert.True(_t["_PosX"] > 4);
        _t.Up(V(0.61f, 0.5f));
        Assert.Equal((0f, 0f, 0f, 0f), _t.Folds);
        Assert.False(_t.Card.IsTracking);
        Assert.False(script.IsActive);
        Assert.True(bridge.IsActive);
        float frozen = scripted;
        _t.RunFor(0.2f);
        Assert.Equal(frozen, scripted);
        Assert.True(bridged > 0);
        // Keeps the second runner reachable until here, so a garbage collection during the run
        // cannot take it away.
        GC.KeepAlive(second);
    }

    [Fact]
    public void A_tap_anywhere_resets_the_card_and_stops_the_scripts_tweens()
    {
        var script = Tweens.Value(_t.Scene.Root, 0, 1, 5, _ => { });
        // The point is near the screen's corner, off the card. The press leaves the tween running;
        // it is the release that stops it.
        _t.Down(V(0.05f, 0.95f));
        Assert.True(script.IsActive);
        _t.Up(V(0.05f, 0.95f));
        Assert.False(script.IsActive);
    }

    [Fact]
    public void A_press_that_began_outside_the_card_never_rubs_it()
    {
        _t.Down(V(0.1f, 0.5f));
        // The drag crosses the card and covers 0.85 of the screen, far enough to open it had the
        // press begun on it.
        _t.MoveTo(V(0.5f, 0.5f));
        _t.MoveTo(V(0.95f, 0.5f));
        Assert.Equal((0f, 0f, 0f, 0f), _t.Folds);
        Assert.False(_t.Card.IsOpened);
        Assert.False(_t.Card.IsTracking);
    }

    [Fact]
    public void A_diagonal_drag_counts_as_vertical()
    {
        _t.Down(V(0.5f, 0.5f));
        _t.MoveTo(V(0.6f, 0.6f));               // equal screen fractions both ways
        Assert.Equal(0f, _t["_PosX"]);
        // Ties go to the vertical: 0.1 × 10 = 1, where a horizontal reading would give 1.5 in
        // _PosX.
        Assert.Equal(1f, _t["_PosZ"], 4);
    }

    [Fact]
    public void Changing_direction_in_one_press_switches_the_fold_and_a_drag_down_keeps_the_last_one()
    {
        _t.Down(V(0.5f, 0.5f));
        _t.MoveTo(V(0.7f, 0.5f));
        Assert.Equal(3f, _t["_PosX"], 4);
        // Still measured from the press at (0.5, 0.5): 0.25 × 10 = 2.5 upwards, and the earlier
        // sideways fold is cleared.
        _t.MoveTo(V(0.5f, 0.75f));
        Assert.Equal(0f, _t["_PosX"]);
        Assert.Equal(2.5f, _t["_PosZ"], 4);
        _t.MoveTo(V(0.45f, 0.3f));              // mostly down: nothing is written
        Assert.Equal(2.5f, _t["_PosZ"], 4);
        Assert.Equal(0f, _t["_Pos_Z"]);
    }

    [Fact]
    public void Begin_flattens_clears_the_state_and_stops_the_scripts_tweens()
    {
        _t.Down(V(0.34f, 0.5f));
        _t.MoveTo(V(0.9f, 0.5f));
        Assert.True(_t.Card.IsShowingCard);
        // The tween is created after the card opened, so it is Begin that must stop it.
        var script = Tweens.Value(_t.Scene.Root, 0, 1, 5, _ => { });
        _t.Card.Begin();
        Assert.False(_t.Card.IsOpened || _t.Card.IsShowingCard || _t.Card.IsTracking);
        Assert.Equal(0f, _t["_Lerp"]);
        Assert.False(script.IsActive);
    }

    [Fact]
    public void A_limit_above_what_a_rub_can_reach_never_opens_the_card()
    {
        // The drag of 0.73 would be worth 7.3 units and pass this limit if the amount were not
        // capped at about 6.67.
        _t.Card.MaxDistanceY = 7;               // the vertical amount stops at 10 / 1.5
        _t.Down(V(0.5f, 0.26f));
        _t.MoveTo(V(0.5f, 0.99f));
        Assert.Equal(10f / 1.5f, _t["_PosZ"], 4);
        Assert.False(_t.Card.IsOpened);
    }

    [Fact]
    public void Destroying_the_card_releases_the_finish_function()
    {
        var f = (LuaFunctionRef)_t.Lua.Eval("return function() end")!;
        // The card holds this same reference, so once it is destroyed f itself turns invalid,
        // which shows that the card released it.
        _t.Card.SetLuaFunction(null, f);
        EngineObject.Destroy(_t.Card.SceneObject);
        _t.Lua.Step();
        Assert.False(f.IsValid);
    }
}
