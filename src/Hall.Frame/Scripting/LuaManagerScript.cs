/*
 * Exposes the Lua manager to scripts: running files, calling functions, search paths, garbage
 * collection, coroutines and closing.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Scripts get the manager from Instance, which is read-only, and can't create a second one
    /// through this binding.
    /// </summary>
    [ScriptClass]
    static LuaClass LuaManagerClass() =>
        LuaClass.For<global::LuaFramework.LuaManager>("LuaFramework.LuaManager")
            .Methods(nameof(global::LuaFramework.LuaManager.InitStart), nameof(global::LuaFramework.LuaManager.DoFile), nameof(global::LuaFramework.LuaManager.CallFunction), nameof(global::LuaFramework.LuaManager.LuaGC), nameof(global::LuaFramework.LuaManager.Close), nameof(global::LuaFramework.LuaManager.AddLuaSearchPath), nameof(global::LuaFramework.LuaManager.RemoveLuaSearchPath), nameof(global::LuaFramework.LuaManager.StopAllCoroutineByLua))
            .ReadOnly(nameof(global::LuaFramework.LuaManager.Instance));
}
