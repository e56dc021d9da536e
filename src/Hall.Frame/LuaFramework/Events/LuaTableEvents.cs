using Hall.Lua.State;

namespace LuaFramework;

/// <summary>
/// The forwarding rule of the table-based listeners: the function under the event's name is looked up in the
/// table for every event and called with the table first; no table or no function there does nothing. A Lua
/// error comes back as an exception for the engine's event dispatch to log.
/// </summary>
internal static class LuaTableEvents
{
    public static void Forward(LuaTableRef? table, string func, object? arg)
    {
        if (table is { IsValid: true } t) t.CallMethod(func, arg);
    }

    public static void Forward(LuaTableRef? table, string func)
    {
        if (table is { IsValid: true } t) t.CallMethod(func);
    }
}
