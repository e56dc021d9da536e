/*
 * Exposes DelayAction to Lua, where scripts set its callbacks and can cancel it.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// SetDestoryAction is passed on as declared, so Lua must use that spelling.
    /// </summary>
    [ScriptClass]
    static LuaClass DelayActionClass() =>
        LuaClass.For<global::LuaFramework.DelayAction>("DelayAction")
            .Methods(nameof(global::LuaFramework.DelayAction.SetDestoryAction), nameof(global::LuaFramework.DelayAction.SetEnabledAction), nameof(global::LuaFramework.DelayAction.SetEmptyAction), nameof(global::LuaFramework.DelayAction.CancelAction));
}
