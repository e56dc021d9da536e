/*
 * Exposes the event manager to Lua, where scripts register, remove, dispatch and clear events.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Scripts can read Instance but not assign it; ScriptCreatable also lets them construct a
    /// separate manager.
    /// </summary>
    [ScriptClass]
    static LuaClass DEventsManagerClass() =>
        LuaClass.For<global::LuaFramework.DEventsManager>("DEventsManager")
            .ScriptCreatable()
            .Methods(nameof(global::LuaFramework.DEventsManager.Clear), nameof(global::LuaFramework.DEventsManager.RegisterEvent), nameof(global::LuaFramework.DEventsManager.RemoveEvent), nameof(global::LuaFramework.DEventsManager.DispatchEvent))
            .ReadOnly(nameof(global::LuaFramework.DEventsManager.Instance));
}
