/*
 * Describes BecameListener to scripts by its plain name, with SetLuaTable as the one listed
 * method.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass BecameListenerClass() =>
        LuaClass.For<global::LuaFramework.BecameListener>("BecameListener")
            .Methods(nameof(global::LuaFramework.BecameListener.SetLuaTable));
}
