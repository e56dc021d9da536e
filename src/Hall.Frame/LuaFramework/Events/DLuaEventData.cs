using Hall.Lua.State;

namespace LuaFramework;

/// <summary>
/// A script-side listener record: a Lua function, and optionally the table it is a method of. Disposing it
/// releases the function; a record that is only dropped leaves that to the function reference, which hands the
/// release to the Lua state's own thread.
/// </summary>
public sealed class DLuaEventData : IDisposable
{
    public string EventName { get; set; } = "";

    public LuaTableRef? sender { get; set; }

    public LuaFunctionRef? func { get; set; }

    /// <summary>Calls func(sender, eventData), or func(eventData) without a sender; nothing without a function.</summary>
    public void ExcuteEvent(DEventData eventData)
    {
        if (func == null) return;
        if (sender != null) func.Invoke(sender, eventData);
        else func.Invoke(eventData);
    }

    public void Dispose()
    {
        func?.Dispose();
        func = null;
    }
}
