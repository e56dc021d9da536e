/*
 * Lets Lua add, remove and clear click and press handlers on a LuaBehaviour.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Click and press have separate calls, so ClearClick has its counterpart in ClearPress. The
    /// script name includes the LuaFramework prefix.
    /// </summary>
    [ScriptClass]
    static LuaClass LuaBehaviourClass() =>
        LuaClass.For<global::LuaFramework.LuaBehaviour>("LuaFramework.LuaBehaviour")
            .Methods(nameof(global::LuaFramework.LuaBehaviour.OnInit), nameof(global::LuaFramework.LuaBehaviour.AddClick), nameof(global::LuaFramework.LuaBehaviour.RemoveClick), nameof(global::LuaFramework.LuaBehaviour.ClearClick), nameof(global::LuaFramework.LuaBehaviour.AddPress), nameof(global::LuaFramework.LuaBehaviour.RemovePress), nameof(global::LuaFramework.LuaBehaviour.ClearPress));
}
