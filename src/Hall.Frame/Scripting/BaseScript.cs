/*
 * Describes LuaFramework.Base to scripts as Base, with no members listed.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass BaseClass() =>
        LuaClass.For<global::LuaFramework.Base>("Base");
}
