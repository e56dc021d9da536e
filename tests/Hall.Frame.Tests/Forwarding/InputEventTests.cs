/*
 * Covers two ways for Lua to hear widget changes: the UIInputEvent component, which stores
 * functions for the input field on its own object, and the static UIEvent helpers, which attach a
 * function to the widget of a given transform. Tests set functions from Lua, change widget values
 * from C# and compare the journal and the log. Handlers write to Seen directly because note would
 * hide the repeated calls being tested.
 */
using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Engine.Widgets;
using Hall.Frame.Tests.Lua;
using LuaFramework;

namespace Hall.Frame.Tests.Forwarding;

[Collection("Static")]
public sealed class InputEventTests : IDisposable
{
    readonly LuaTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Each_set_call_appends_a_callback_that_calls_the_latest_function_until_the_component_is_destroyed()
    {
        var go = new SceneObject("name");
        var field = go.AddComponent<InputField>();
        var ev = go.AddComponent<UIInputEvent>();
        _t.Manager.lua!["Ev"] = ev;
        LuaJournal.Install(_t);
        // Each SetLuaOnSubmit adds another callback to the field but replaces the stored function.
        // Two sets and one submit therefore give second0 twice and first0 not at all; the 0 is the
        // number of arguments received.
        _t.Eval("""
            Ev:SetLuaTable({})
            Ev:SetLuaOnSubmit(function(...) Seen[#Seen + 1] = 'first' .. select('#', ...) end)
            Ev:SetLuaOnSubmit(function(...) Seen[#Seen + 1] = 'second' .. select('#', ...) end)
            Ev:SetLuaOnChange(function() Seen[#Seen + 1] = 'change' end)
            """);
        field.Value = "ab";
        field.Submit();
        Assert.Equal("change|second0|second0", LuaJournal.Read(_t));
        Assert.Equal(2, _t.Logs.Count(l => l.Message == "SignInput  AddSubmitEvent"));
        Assert.Single(_t.Logs, l => l.Message == "SignInput  AddChangetEvent");
        // Logs the field's current text, here the ab set above.
        ev.InputSign();
        Assert.Contains(_t.Logs, l => l.Message == "_sign==>ab");

        // The step lets the destruction take effect. The journal must then stay the same through
        // another change and submit, which shows that the callbacks no longer reach Lua.
        EngineObject.Destroy(ev);
        _t.Step();
        field.Value = "abc";
        field.Submit();
        Assert.Equal("change|second0|second0", LuaJournal.Read(_t));
    }

    [Fact]
    public void Without_an_input_field_setting_a_function_warns_instead_of_failing()
    {
        var ev = new SceneObject("bare").AddComponent<UIInputEvent>();
        _t.Manager.lua!["Ev"] = ev;
        // The object has neither a field nor a Lua table, and the submit handler is called
        // directly after the failed attachment.
        _t.Eval("Ev:SetLuaOnSubmit(function() end) Ev:OnSubmitEvent()");
        Assert.Contains(_t.Logs, l => l.Type == LogType.Warning && l.Message.Contains("has no input field"));
    }

    [Fact]
    public void UIEvent_appends_change_and_submit_callbacks_and_logs_failures_with_its_prefixes()
    {
        var toggle = new SceneObject("tog").AddComponent<Toggle>();
        var slider = new SceneObject("sld").AddComponent<Slider>();
        var input = new SceneObject("inp").AddComponent<InputField>();
        var lua = _t.Manager.lua!;
        lua["Tog"] = toggle.Transform;
        lua["Sld"] = slider.Transform;
        lua["Inp"] = input.Transform;
        lua["Bare"] = new SceneObject("bare").Transform;
        LuaJournal.Install(_t);
        // The same slider function is added twice and must run twice, since additions append. Bare
        // has a transform but no Toggle, while the last two calls pass nil as the transform.
        _t.Eval("""
            UIEvent.AddUIToggleValueChange(Tog, function(v) Seen[#Seen + 1] = 'toggle ' .. tostring(v) end)
            local slide = function(v) Seen[#Seen + 1] = string.format('slider %.2f', v) end
            UIEvent.AddUISliderOnValueChange(Sld, slide)
            UIEvent.AddUISliderOnValueChange(Sld, slide)
            UIEvent.AddUIInputOnValueChange(Inp, function(s) Seen[#Seen + 1] = 'text ' .. s end)
            UIEvent.AddUIInputOnSubmit(Inp, function(s) Seen[#Seen + 1] = 'submit ' .. s end)
            UIEvent.AddUIToggleValueChange(Bare, function() Seen[#Seen + 1] = 'never' end)
            UIEvent.AddUIToggleValueChange(nil, print)
            UIEvent.AddUIInputOnValueChange(nil, print)
            """);
        toggle.Value = true;
        slider.Value = 0.25f;
        input.Value = "hi";
        input.Submit();
        Assert.Equal("toggle true|slider 0.25|slider 0.25|text hi|submit hi", LuaJournal.Read(_t));
        var errors = _t.Logs.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();
        // Only the two nil calls log errors; the missing Toggle on Bare logs none.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("function AddUIToggleValueChange is error: ", errors[0]);
        // This prefix differs from the name of the Lua-facing method, AddUIInputOnValueChange, so
        // search the log for the prefix.
        Assert.StartsWith("function AddInputFieldOnValueChange is error: ", errors[1]);
    }
}
