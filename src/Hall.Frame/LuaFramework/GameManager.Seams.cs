// Links to managers other parts of the frame provide: looked up by name, so the resource update works (without
// that link) while they are not part of the build yet.
using System.Reflection;

namespace LuaFramework;

public partial class GameManager
{
    /// <summary>The asset bundle manager's Initialize(callback); without it the callback runs at once.</summary>
    void InitializeAssets(Action done)
    {
        var manager = ResManager;
        var initialize = manager?.GetType().GetMethod("Initialize", [typeof(Action)]);
        if (initialize == null)
            done();
        else
            initialize.Invoke(manager, [done]);
    }

    void StartLuaRuntime() => CallOn(LuaManager, "InitStart");

    void CloseLuaRuntime() => CallOn(LuaManager, "Close");

    /// <summary>Calls a function of the Lua module "HallManager" (nothing before the Lua runtime exists).</summary>
    static void CallHallManager(string func, params object?[] args)
    {
        var call = typeof(Util).GetMethod("CallMethod", BindingFlags.Public | BindingFlags.Static);
        call?.Invoke(null, [HallManagerModule, func, args]);
    }

    const string HallManagerModule = "HallManager";

    static void CallOn(object? target, string method) =>
        target?.GetType().GetMethod(method, Type.EmptyTypes)?.Invoke(target, null);
}
