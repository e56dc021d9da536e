namespace LuaFramework;

// The frame's way into Lua, and the memory clean-up script components ask for.
public static partial class Util
{
    /// <summary>Calls module.func with the arguments; nothing (null) when no Lua manager is registered.</summary>
    public static object?[]? CallMethod(string module, string func, params object?[]? args)
    {
        var luaMgr = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (luaMgr is null) return null;
        return luaMgr.CallFunction(module + "." + func, args);
    }

    /// <summary>A managed collection (which is also how the engine lets go of assets nothing holds any more) and a
    /// full Lua collection.</summary>
    public static void ClearMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var luaMgr = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (luaMgr is { lua: not null }) luaMgr.LuaGC();
    }
}
