/*
 * Describes AnimatorEventHandle to scripts by its plain name, without the LuaFramework namespace,
 * and lists three methods but no fields or read-only values.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass AnimatorEventHandleClass() =>
        LuaClass.For<global::LuaFramework.AnimatorEventHandle>("AnimatorEventHandle")
            .Methods(nameof(global::LuaFramework.AnimatorEventHandle.SetHandleEventFun), nameof(global::LuaFramework.AnimatorEventHandle.HandleEvent), nameof(global::LuaFramework.AnimatorEventHandle.ClearHandleEvents));
}
