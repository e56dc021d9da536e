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

    public void SetLuaTable(LuaTableRef luaTable) => m_luaTable = luaTable;

    public void AniActionOne() => CallNumbered(0);
    public void AniActionTwo() => CallNumbered(1);
    public void AniActionThree() => CallNumbered(2);
    public void AniActionFour() => CallNumbered(3);
    public void AniActionFive() => CallNumbered(4);
    public void AniActionSix() => CallNumbered(5);
    public void AniActionSeven() => CallNumbered(6);
    public void AniActionEight() => CallNumbered(7);
    public void AniActionNine() => CallNumbered(8);
    public void AniActionTen() => CallNumbered(9);

    /// <summary>The target of animation events with a text parameter: calls the table function named <paramref name="func"/>.</summary>
    public void ExcuteEvent(string func) => CallTableFunction(func);

    public void SetEventCall(Action<string>? eventCall) => onEventCallBack = eventCall;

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
