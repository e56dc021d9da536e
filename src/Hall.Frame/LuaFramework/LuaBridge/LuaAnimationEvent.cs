using Hall.Lua.State;

namespace LuaFramework;

/// <summary>
/// Turns animation-clip events (delivered by method name) into calls of functions of a Lua table: the ten
/// numbered events call the functions named in <see cref="LuaFuncs"/>, <see cref="ExcuteEvent"/> the one it names.
/// Each call is func(table, {}); a missing table or function does nothing.
/// </summary>
public class LuaAnimationEvent : Base
{
    /// <summary>Set on the object or by scripts; not used by the component.</summary>
    public string? LuaScriptName;

    /// <summary>Names of the table functions for the ten numbered events (entry 0 for the first).</summary>
    public string[] LuaFuncs = [];

    protected LuaTableRef? m_luaTable;

    protected Action<string>? onEventCallBack;

    /// <summary>Sets the Lua table whose functions the events call.</summary>
    public void SetLuaTable(LuaTableRef luaTable) => m_luaTable = luaTable;

    /// <summary>The animation event number 1: calls the table function named by entry 0 of LuaFuncs.</summary>
    public void AniActionOne() => CallNumbered(0);
    /// <summary>The animation event number 2: calls the table function named by entry 1 of LuaFuncs.</summary>
    public void AniActionTwo() => CallNumbered(1);
    /// <summary>The animation event number 3: calls the table function named by entry 2 of LuaFuncs.</summary>
    public void AniActionThree() => CallNumbered(2);
    /// <summary>The animation event number 4: calls the table function named by entry 3 of LuaFuncs.</summary>
    public void AniActionFour() => CallNumbered(3);
    /// <summary>The animation event number 5: calls the table function named by entry 4 of LuaFuncs.</summary>
    public void AniActionFive() => CallNumbered(4);
    /// <summary>The animation event number 6: calls the table function named by entry 5 of LuaFuncs.</summary>
    public void AniActionSix() => CallNumbered(5);
    /// <summary>The animation event number 7: calls the table function named by entry 6 of LuaFuncs.</summary>
    public void AniActionSeven() => CallNumbered(6);
    /// <summary>The animation event number 8: calls the table function named by entry 7 of LuaFuncs.</summary>
    public void AniActionEight() => CallNumbered(7);
    /// <summary>The animation event number 9: calls the table function named by entry 8 of LuaFuncs.</summary>
    public void AniActionNine() => CallNumbered(8);
    /// <summary>The animation event number 10: calls the table function named by entry 9 of LuaFuncs.</summary>
    public void AniActionTen() => CallNumbered(9);

    /// <summary>The target of animation events with a text parameter: calls the table function named <paramref name="func"/>.</summary>
    public void ExcuteEvent(string func) => CallTableFunction(func);

    /// <summary>Sets the function ExcuteEventCall hands its key to.</summary>
    public void SetEventCall(Action<string>? eventCall) => onEventCallBack = eventCall;

    /// <summary>Hands the event key to the function set with SetEventCall.</summary>
    public void ExcuteEventCall(string eventKey) => onEventCallBack?.Invoke(eventKey);

    // An index past the end of LuaFuncs fails with an index error, as the event names a function that was never set.
    void CallNumbered(int index) => CallTableFunction(LuaFuncs[index]);

    void CallTableFunction(string func)
    {
        if (m_luaTable is not { IsValid: true } t) return;
        using var empty = t.State.NewTable();
        t.CallMethod(func, empty);
    }
}
