/*
 * Binds WrapGrid for Lua scripts under the name LuaFramework.WrapGrid, with InitGrid as its listed
 * method.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass WrapGridClass() =>
        LuaClass.For<global::Hall.Frame.effects.WrapGrid>("LuaFramework.WrapGrid")
            .Methods(nameof(global::Hall.Frame.effects.WrapGrid.InitGrid));
}
