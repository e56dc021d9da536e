using Hall.Lua.State;

namespace LuaFramework;

/// <summary>
/// Forwards animator events with a text parameter to every registered Lua function, with its table when it has
/// one: f(t, eventName), else f(eventName).
/// </summary>
public class AnimatorEventHandle : Base
{
    /// <summary>Registered functions and their tables (absent allowed), in registration order.</summary>
    protected readonly Dictionary<LuaFunctionRef, LuaTableRef?> handleEvents = new();

    /// <summary>Adds <paramref name="lf"/> with <paramref name="lt"/>; an existing entry gets the new table only when
    /// <paramref name="isReplace"/> is true.</summary>
    public void SetHandleEventFun(LuaFunctionRef lf, LuaTableRef? lt, bool isReplace)
    {
        if (!handleEvents.ContainsKey(lf)) handleEvents.Add(lf, lt);
        else if (isReplace) handleEvents[lf] = lt;
    }

    /// <summary>Calls every registered function; a handler that changes the registrations makes the iteration fail.</summary>
    public void HandleEvent(string eventName)
    {
        foreach (var (f, t) in handleEvents)
        {
            if (t is not null) f.Invoke(t, eventName);
            else f.Invoke(eventName);
        }
    }

    /// <summary>Empties the map (the functions are not released).</summary>
    public void ClearHandleEvents() => handleEvents.Clear();
}
