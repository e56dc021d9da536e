/*
 * Describes DEventData to the Lua binder, so that scripts can build an event, set its name and
 * parameters, and read them back.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Names come from nameof, so renaming a member also changes its script name.
    /// </summary>
    [ScriptClass]
    static LuaClass DEventDataClass() =>
        LuaClass.For<global::LuaFramework.DEventData>("DEventData")
            .ScriptCreatable()
            .Methods(nameof(global::LuaFramework.DEventData.GetParamLength), nameof(global::LuaFramework.DEventData.GetParam), nameof(global::LuaFramework.DEventData.ToString))
            .Fields(nameof(global::LuaFramework.DEventData.EventName), nameof(global::LuaFramework.DEventData.Params));
}
