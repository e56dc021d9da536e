/*
 * Binds the LoadingProgressType enum for Lua through LuaClass.Enum, with no member list.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass LoadingProgressTypeClass() => LuaClass.Enum<global::Hall.Frame.startup.LoadingProgressType>("LoadingProgressType");
}
