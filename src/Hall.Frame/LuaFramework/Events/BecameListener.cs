using Hall.Lua.State;

namespace LuaFramework;

/// <summary>Forwards "OnBecameVisible" and "OnBecameInvisible" of its object's renderers to a Lua table.</summary>
public class BecameListener : Base
{
    protected LuaTableRef? m_luaTable;

    /// <summary>The script table whose "OnBecameVisible" and "OnBecameInvisible" hear when the object becomes visible
    /// or invisible to a camera.</summary>
    public void SetLuaTable(LuaTableRef luaTable) => m_luaTable = luaTable;

    protected override void OnBecameVisible() => LuaTableEvents.Forward(m_luaTable, "OnBecameVisible");
    protected override void OnBecameInvisible() => LuaTableEvents.Forward(m_luaTable, "OnBecameInvisible");
}
