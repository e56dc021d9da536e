/*
 * Lets Lua receive collisions and triggers through a listener that is given the script's table.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Collision and trigger calls have separate setters, as do updates.
    /// </summary>
    [ScriptClass]
    static LuaClass LuaCollideListenerClass() =>
        LuaClass.For<global::LuaFramework.LuaCollideListener>("LuaCollideListener")
            .Methods(nameof(global::LuaFramework.LuaCollideListener.SetUpdateEnable), nameof(global::LuaFramework.LuaCollideListener.SetLuaTable), nameof(global::LuaFramework.LuaCollideListener.SetCallLuaCollision), nameof(global::LuaFramework.LuaCollideListener.SetCallLuaTrigger));
}
