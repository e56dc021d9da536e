using Hall.Engine.Physics;
using Hall.Lua.State;

namespace LuaFramework;

/// <summary>
/// Forwards the contact moments of its object to a Lua table: "OnCollisionEnter/Stay/Exit" with the collision
/// record and "OnTriggerEnter/Stay/Exit" with the other collider, each kind switchable; "Update" every frame
/// when enabled by <see cref="SetUpdateEnable"/>.
/// </summary>
public class LuaCollideListener : Base
{
    protected LuaTableRef? m_luaTable;
    protected bool m_bCallLuaCollision = true;
    protected bool m_bCallLuaTrigger = true;
    protected bool m_bCanUpdate;

    /// <summary>Sets the Lua table that gets the contact moments.</summary>
    public void SetLuaTable(LuaTableRef luaTable) => m_luaTable = luaTable;
    /// <summary>Whether the table's Update is called every frame.</summary>
    public void SetUpdateEnable(bool bUpdate) => m_bCanUpdate = bUpdate;
    /// <summary>Whether the collision moments reach the table.</summary>
    public void SetCallLuaCollision(bool b) => m_bCallLuaCollision = b;
    /// <summary>Whether the trigger moments reach the table.</summary>
    public void SetCallLuaTrigger(bool b) => m_bCallLuaTrigger = b;

    protected override void Update()
    {
        if (m_bCanUpdate) LuaTableEvents.Forward(m_luaTable, "Update", null);
    }

    protected override void OnCollisionEnter(Collision collision) => Collide("OnCollisionEnter", collision);
    protected override void OnCollisionExit(Collision collision) => Collide("OnCollisionExit", collision);
    protected override void OnCollisionStay(Collision collision) => Collide("OnCollisionStay", collision);
    protected override void OnTriggerEnter(Collider other) => Trigger("OnTriggerEnter", other);
    protected override void OnTriggerStay(Collider other) => Trigger("OnTriggerStay", other);
    protected override void OnTriggerExit(Collider other) => Trigger("OnTriggerExit", other);

    void Collide(string func, Collision collision)
    {
        if (m_bCallLuaCollision) LuaTableEvents.Forward(m_luaTable, func, collision);
    }

    void Trigger(string func, Collider other)
    {
        if (m_bCallLuaTrigger) LuaTableEvents.Forward(m_luaTable, func, other);
    }
}
