namespace LuaFramework;

/// <summary>
/// The synchronous event bus: listeners by exact event name, called before DispatchEvent returns. Main thread
/// only; only its creation is locked.
/// </summary>
public class DEventsManager : TSingleton<DEventsManager>
{
    private readonly Dictionary<string, DEventContent> eventListeners = new(StringComparer.Ordinal);

    // A script's Lua function fits both forms; the binding hands it to the record-taking one, so script listeners
    // get the record (a function that wants none just ignores it).
    /// <summary>Adds a listener for the event name; it gets the event's record.</summary>
    public void RegisterEvent(string name, Action<DEventData>? listener)
    {
        if (listener != null) ContentOf(name).Add(listener);
    }

    /// <summary>Adds a listener for the event name that takes no record.</summary>
    public void RegisterEvent(string name, Action? listener)
    {
        if (listener != null) ContentOf(name).Add(listener);
    }

    /// <summary>Removes every listener of the event name.</summary>
    public void RemoveEvent(string name) => eventListeners.Remove(name);

    /// <summary>Removes one listener of the event name (pass the same function that was added).</summary>
    public void RemoveEvent(string name, Action<DEventData>? listener)
    {
        if (!eventListeners.TryGetValue(name, out var content)) return;
        if (listener != null) content.Remove(listener);
        DropIfEmpty(name, content);
    }

    /// <summary>Removes one listener of the event name that takes no record.</summary>
    public void RemoveEvent(string name, Action? listener)
    {
        if (!eventListeners.TryGetValue(name, out var content)) return;
        if (listener != null) content.Remove(listener);
        DropIfEmpty(name, content);
    }

    /// <summary>Builds one record for this dispatch, only when the name has listeners.</summary>
    public void DispatchEvent(string name, params object?[]? args)
    {
        if (eventListeners.TryGetValue(name, out var content)) content.Call(new DEventData(name, args));
    }

    /// <summary>Delivers <paramref name="eventData"/> unchanged to the listeners of <paramref name="name"/>.</summary>
    public void DispatchEvent(string name, DEventData eventData)
    {
        if (eventListeners.TryGetValue(name, out var content)) content.Call(eventData);
    }

    /// <summary>Removes every listener of every event.</summary>
    public void Clear() => eventListeners.Clear();

    private DEventContent ContentOf(string name)
    {
        if (!eventListeners.TryGetValue(name, out var content))
        {
            content = new DEventContent();
            eventListeners.Add(name, content);
        }
        return content;
    }

    private void DropIfEmpty(string name, DEventContent content)
    {
        if (content.IsEmpty) eventListeners.Remove(name);
    }
}
