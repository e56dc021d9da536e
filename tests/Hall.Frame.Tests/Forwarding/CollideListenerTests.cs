/*
 * Runs small physics scenes and checks which contacts LuaCollideListener passes to its Lua table.
 * The first test takes one ball through a gate, onto a floor and back up, changing the listener's
 * switches between runs, so the order of its steps decides the expected journal. The second checks
 * that a Lua error stays inside the callback.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Engine.Physics;
using Hall.Frame.Tests.Lua;
using LuaFramework;

namespace Hall.Frame.Tests.Forwarding;

[Collection("Static")]
public sealed class CollideListenerTests : IDisposable
{
    readonly LuaTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Contacts_reach_the_table_by_kind_with_their_records_and_switched_off_kinds_are_skipped()
    {
        var floor = new SceneObject("floor");
        // The floor is 1 high, so its top lies at y = 0 and the ball of radius 0.25 comes to rest
        // with its centre at 0.25. The gate spans y = 1.75 to 2.25.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var gate = new SceneObject("gate");
        gate.Transform.Position = new Vector3(0, 2, 0);
        var zone = gate.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(4, 0.5f, 4);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 2, 0); // starts inside the gate
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        _t.Manager.lua!["Body"] = ball.AddComponent<Rigidbody>();
        _t.Manager.lua!["L"] = ball.AddComponent<LuaCollideListener>();
        LuaJournal.Install(_t);
        // note drops a line equal to the last one, so a run of Stay calls collapses into one entry
        // whatever the number of physics steps.
        _t.Eval("""
            T = {}
            for _, name in ipairs({ 'OnCollisionEnter', 'OnCollisionStay', 'OnCollisionExit' }) do
              T[name] = function(self, c) note(name .. '(' .. c.sceneObject.Name .. ')' .. tostring(self == T)) end
            end
            for _, name in ipairs({ 'OnTriggerEnter', 'OnTriggerStay', 'OnTriggerExit' }) do
              T[name] = function(self, other) note(name .. '(' .. other.SceneObject.Name .. ')') end
            end
            T.Update = function(self, x) note('Update(' .. tostring(x) .. ')') end
            """);

        _t.Frame.Host.RunFor(0.1f); // no table yet: the trigger enter goes nowhere, and nothing fails
        _t.Eval("L:SetLuaTable(T) L:SetCallLuaTrigger(false)");
        _t.Frame.Host.RunFor(1.5f); // leaves the gate unheard, lands on the floor
        // Enabled for a single frame, giving one Update between two runs of Stay. Without this
        // break the two runs would merge into one entry.
        _t.Eval("L:SetUpdateEnable(true)");
        _t.Step();
        _t.Eval("L:SetUpdateEnable(false) L:SetCallLuaTrigger(true)");
        _t.Frame.Host.RunFor(0.1f);
        // The ball's centre must climb from 0.25 past 2.5 to clear the gate. At a speed of 8, 0.4
        // s allows up to 3.2 before gravity takes its share. Triggers are on by now, so enter,
        // stay and exit are heard.
        _t.Eval("LuaFramework.Util.AddForce(Body, Vector3.New(0, 8, 0), ForceMode.VelocityChange)");
        _t.Frame.Host.RunFor(0.4f); // up through the gate

        Assert.Equal(
            "OnCollisionEnter(floor)true|OnCollisionStay(floor)true|Update(nil)|OnCollisionStay(floor)true|OnCollisionExit(floor)true|" +
            "OnTriggerEnter(gate)|OnTriggerStay(gate)|OnTriggerExit(gate)", LuaJournal.Read(_t));
        // Calls without a table and switched-off kinds must also be silent in the log, not merely
        // absent from the journal.
        Assert.DoesNotContain(_t.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void A_lua_error_in_a_contact_function_is_logged_and_the_step_goes_on()
    {
        var floor = new SceneObject("floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
        var box = new SceneObject("box");
        // The floor's top is at 0.5, so the box rests with its centre near 1, which the last
        // assertion relies on.
        box.Transform.Position = new Vector3(0, 1, 0);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        _t.Manager.lua!["L"] = box.AddComponent<LuaCollideListener>();
        // The counter rises before the error is thrown, so it records the call even though the
        // function fails.
        _t.Eval("Enters = 0 L:SetLuaTable({ OnCollisionEnter = function() Enters = Enters + 1 error('landing broke') end })");
        _t.Frame.Host.RunFor(1);
        Assert.Equal(1L, _t.Eval("return Enters"));
        Assert.Contains(_t.Logs, l => l.Message.Contains("landing broke"));
        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.01f); // still resting on the floor
    }
}
