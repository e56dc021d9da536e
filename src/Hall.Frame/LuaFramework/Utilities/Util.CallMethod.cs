using Hall.Lua.State;

namespace LuaFramework;

// The frame's way into Lua, and the memory clean-up script components ask for.
public partial class Util
{
    /// <summary>Calls module.func with the arguments; nothing (null) when no Lua manager is registered.</summary>
    public static object?[]? CallMethod(string module, string func, params object?[]? args)
    {
        var luaMgr = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (luaMgr is null) return null;
        return luaMgr.CallFunction(module + "." + func, args);
    }

    /// <summary>Calls the module function of <paramref name="site"/>, as <see cref="CallMethod(string, string, object?[])"/>
    /// does, for callers that call the same function often: no dotted name is built per call.</summary>
    internal static object?[]? CallMethod(LuaCallSite site, object?[]? args)
    {
        var luaMgr = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        return luaMgr?.CallFunction(site, args);
    }

    /// <summary>Makes the calls of <paramref name="calls"/> in order in one go (see
    /// <see cref="LuaState.CallEach"/>); nothing when no Lua manager is registered.</summary>
    internal static void CallEach(LuaCallBatch calls, Action<int, Exception> failed)
    {
        var luaMgr = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        luaMgr?.CallEach(calls, failed);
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
