/*
 * Registers Manager for Lua by name, with no members listed.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass ManagerClass() =>
        LuaClass.For<global::LuaFramework.Manager>("Manager");
}
